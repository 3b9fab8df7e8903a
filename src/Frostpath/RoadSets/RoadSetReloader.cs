using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Level;

namespace Frostpath.RoadSets;

/// <summary>
/// Puts a watched folder's changed road sets into play at each return to the menu, never during a race. It
/// listens before the road layout, so the layout builds the new road set at once, and before the themes, which
/// then colour the new road's materials. It does nothing per frame.
/// </summary>
public sealed class RoadSetReloader : GameComponent
{
    public RoadSetWatch? watch;
    public RoadManager? roads;
    public ThemeManager? themes;

    private readonly Action<object?> onReturnToMenu;
    private readonly Dictionary<RoadSetDefinition, Node> templates = new(ReferenceEqualityComparer.Instance);

    public RoadSetReloader() => onReturnToMenu = OnReturnToMenu;

    /// <summary>Pairs the templates the game starts with to the watch's road sets, in level order.</summary>
    public void Remember(IReadOnlyList<Node> startTemplates)
    {
        IReadOnlyList<RoadSetDefinition> definitions = watch?.Definitions ?? [];
        if (definitions.Count != startTemplates.Count)
        {
            throw new ArgumentException($"{startTemplates.Count} templates for {definitions.Count} watched road sets", nameof(startTemplates));
        }

        for (int i = 0; i < definitions.Count; i++)
        {
            templates[definitions[i]] = startTemplates[i];
        }
    }

    protected override void OnEnable() => Events.AddEvent(EventName.ReturnToMenu, onReturnToMenu);

    protected override void OnDisable() => Events.RemoveEvent(EventName.ReturnToMenu, onReturnToMenu);

    private void OnReturnToMenu(object? param)
    {
        if (watch is null || roads is null || !watch.Refresh())
        {
            return;
        }

        IReadOnlyList<RoadSetDefinition> definitions = watch.Definitions;
        var next = new Node[definitions.Count];
        var kept = new Dictionary<RoadSetDefinition, Node>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < definitions.Count; i++)
        {
            next[i] = templates.TryGetValue(definitions[i], out Node? template) ? template : RoadSetLoader.BuildTemplate(Scene, definitions[i]);
            kept[definitions[i]] = next[i];
        }

        foreach ((RoadSetDefinition definition, Node template) in templates)
        {
            if (!kept.ContainsKey(definition))
            {
                Scene.Destroy(template);
            }
        }

        templates.Clear();
        foreach ((RoadSetDefinition definition, Node template) in kept)
        {
            templates[definition] = template;
        }

        roads.levelRoadPaths = next;
        if (themes is not null)
        {
            GameThemes.UseRoadMaterials(themes, next);
        }
    }
}
