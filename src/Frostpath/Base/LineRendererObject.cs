using Frostpath.Engine.Ui;

namespace Frostpath.Base;

/// <summary>One slot of the line's ring: a segment's rectangle and its image.</summary>
public readonly struct LineRendererObject(RectTransform rectTransform, Image img)
{
    public readonly RectTransform rectTransform = rectTransform;
    public readonly Image img = img;
}
