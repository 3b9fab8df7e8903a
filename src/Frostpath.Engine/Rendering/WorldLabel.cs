using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Rendering;

/// <summary>
/// A line of text shown at its node in the world, facing the camera and scaled with distance like any object.
/// While active and enabled it is listed in the scene's <see cref="RenderRegistry"/>.
/// </summary>
public sealed class WorldLabel : Component, IRegistryEntry
{
    private RenderRegistry? registry;
    private int registryIndex = -1;

    public string Text { get; set; } = string.Empty;

    /// <summary>Height of the letters in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of the thin rim drawn around the letters so they read on any background.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.75f);

    int IRegistryEntry.RegistryIndex
    {
        get => registryIndex;
        set => registryIndex = value;
    }

    protected internal override void OnEnable()
    {
        registry = RenderRegistry.Of(Scene);
        registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
    }

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (WorldLabel)template;
        Text = source.Text;
        Size = source.Size;
        Color = source.Color;
        OutlineColor = source.OutlineColor;
    }
}
