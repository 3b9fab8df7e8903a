using Frostpath.Engine.Rendering;

namespace Frostpath.Content;

/// <summary>The game's own looks that more than one builder shares.</summary>
public static class GameMaterials
{
    /// <summary>The translucent pale blue of drawn ice.</summary>
    public static readonly Color IceColor = new(0.78f, 0.92f, 1f, 0.6f);

    /// <summary>The translucent ice of drawn trails, drawn blended after the opaque geometry.</summary>
    public static Material CreateIce(string name = "Ice") => new(name, IceColor) { IsTransparent = true };
}
