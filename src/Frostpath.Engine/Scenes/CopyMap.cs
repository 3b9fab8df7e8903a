namespace Frostpath.Engine.Scenes;

/// <summary>While a template is copied: which copied node and component stands for each original.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<Node, Node> nodes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> components = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/>, or the original itself when it lies outside the copied tree.</summary>
    public Node Map(Node original) => nodes.TryGetValue(original, out Node? copy) ? copy : original;

    /// <inheritdoc cref="Map(Node)"/>
    public T Map<T>(T original)
        where T : Component =>
        components.TryGetValue(original, out Component? copy) ? (T)copy : original;

    internal object? MapObject(object? value) => value switch
    {
        Node n => Map(n),
        Component c => Map(c),
        _ => value,
    };

    internal void Add(Node original, Node copy) => nodes[original] = copy;

    internal void Add(Component original, Component copy) => components[original] = copy;

    internal void Clear()
    {
        nodes.Clear();
        components.Clear();
    }
}
