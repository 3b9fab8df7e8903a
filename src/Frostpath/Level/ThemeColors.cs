using Frostpath.Engine.Rendering;

namespace Frostpath.Level;

/// <summary>
/// One colour theme. Besides the sky's ground colour and the fog, a theme also colours the road's top and
/// its sides, so that a change of theme reads on the road the runner stands on and not only far away, and
/// brings its own skies.
/// </summary>
public struct ThemeColors
{
    public Color skyBoxColor;
    public Color fogColor;

    /// <summary>The road's top surface.</summary>
    public Color roadColor;

    /// <summary>The road's sides.</summary>
    public Color sideColor;

    /// <summary>The sky gradients that belong to this theme; the background draws one of them on each return to the menu.</summary>
    public Colors[] skyPairs;
}
