using Frostpath.Engine.Rendering;

namespace Frostpath.Level;

/// <summary>One background colour pair: the gradient's top and its bottom.</summary>
public struct Colors
{
    public Color topColor;
    public Color bottomColor;
}
