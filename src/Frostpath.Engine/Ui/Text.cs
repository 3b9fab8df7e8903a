/*
 * Holds a label's content and style as plain settable values; Canvas.CollectGraphics gathers
 * active, enabled labels together with images, in draw order.
 */
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Ui;

/// <summary>A text label laid out in its node's rectangle. Texts never catch pointers.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public bool Bold { get; set; }

    /// <summary>
    /// Looked up on the node at each read, so it throws while no RectTransform is there; UiBuilder
    /// adds the rectangle before the text.
    /// </summary>
    public RectTransform Rect => Node.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Text on '{Node.Name}' has no RectTransform.");

    /// <summary>
    /// A property added to this class must be copied here too, or the copy keeps its default; Rect
    /// needs no copying because it comes from the node.
    /// </summary>
    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (Text)template;
        Value = source.Value;
        FontSize = source.FontSize;
        Color = source.Color;
        HorizontalAlignment = source.HorizontalAlignment;
        VerticalAlignment = source.VerticalAlignment;
        Bold = source.Bold;
    }
}
