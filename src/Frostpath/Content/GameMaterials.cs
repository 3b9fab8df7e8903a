using Frostpath.Engine.Rendering;

namespace Frostpath.Content;

/// <summary>The game's own looks that more than one builder shares.</summary>
public static class GameMaterials
{
    /// <summary>
    /// The bright, nearly opaque pale blue of drawn ice: the themes keep roads and the ground below them deep
    /// enough that this stands out at 3:1 or more on every one of them.
    /// </summary>
    public static readonly Color IceColor = new(0.82f, 0.96f, 1f, 0.85f);

    /// <summary>How much the ice glows by itself, so its shaded faces stay light too.</summary>
    public const float IceEmission = 0.35f;

    /// <summary>The light core of the drawn line on the screen.</summary>
    public static readonly Color LineColor = new(1f, 1f, 1f, 0.95f);

    /// <summary>The dark band around the drawn line, which carries it over light skies.</summary>
    public static readonly Color LineOutlineColor = new(0.04f, 0.08f, 0.2f, 0.85f);

    /// <summary>The translucent ice of drawn trails, drawn blended after the opaque geometry.</summary>
    public static Material CreateIce(string name = "Ice") => new(name, IceColor) { IsTransparent = true, Emission = IceEmission };
}
