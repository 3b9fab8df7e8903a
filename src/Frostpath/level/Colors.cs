using Frostpath.Engine.Rendering;

/// <summary>One background colour pair: the gradient's top and its bottom.</summary>
public struct Colors
{
    public Color topColor;
    public Color bottomColor;
}
