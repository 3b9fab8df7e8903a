using System.Numerics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using UiButton = Frostpath.Engine.Ui.Button;
using UiCanvas = Frostpath.Engine.Ui.Canvas;
using UiImage = Frostpath.Engine.Ui.Image;
using UiText = Frostpath.Engine.Ui.Text;

namespace Frostpath.Engine.Ui;

/// <summary>
/// Short-hands for building user interface in code. Two placements: a panel stretches over a box of its
/// parent given by anchors (0..1); an element has a fixed size in canvas units, centred on its anchor
/// point and moved by a position.
/// </summary>
public static class UiBuilder
{
    /// <summary>A canvas whose layout is authored for screens <paramref name="referenceWidth"/> pixels wide.</summary>
    public static UiCanvas Canvas(Scene scene, float referenceWidth, string name = "Canvas")
    {
        Node node = scene.CreateNode(name);
        RectTransform.Of(node);
        UiCanvas canvas = node.AddComponent<UiCanvas>();
        canvas.ReferenceWidth = referenceWidth;
        return canvas;
    }

    /// <summary>A canvas whose layout is authored for a <paramref name="referenceSize"/> screen and fits that box into windows of any shape.</summary>
    public static UiCanvas Canvas(Scene scene, Vector2 referenceSize, string name = "Canvas")
    {
        UiCanvas canvas = Canvas(scene, referenceSize.X, name);
        canvas.ReferenceHeight = referenceSize.Y;
        return canvas;
    }

    /// <summary>A rectangle filling the part of <paramref name="parent"/> between the anchors; with a background colour it also catches pointers.</summary>
    public static RectTransform Panel(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color? background = null)
    {
        RectTransform rect = CreateRect(parent, name);
        rect.Stretch();
        rect.SetAnchors(anchorMin, anchorMax);
        if (background is { } color)
        {
            rect.Node.AddComponent(new UiImage { Color = color });
        }

        return rect;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred on the anchor point, offset by <paramref name="position"/>.</summary>
    public static RectTransform Element(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = CreateRect(parent, name);
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static UiImage Image(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string sprite = UiSprites.White)
    {
        RectTransform rect = Element(parent, name, anchor, position, size);
        return rect.Node.AddComponent(new UiImage { Color = color, Sprite = sprite });
    }

    public static UiText Text(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color? color = null)
    {
        RectTransform rect = Element(parent, name, anchor, position, size);
        return rect.Node.AddComponent(new UiText { Value = value, FontSize = fontSize, Color = color ?? Color.White });
    }

    /// <summary>A button drawn by its own image, with an optional centred label child and click listener.</summary>
    public static UiButton Button(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick = null, string? label = null, float labelSize = 48f)
    {
        UiImage image = Image(parent, name, anchor, position, size, color);
        UiButton button = image.Node.AddComponent(new UiButton { TargetImage = image });
        if (onClick is not null)
        {
            button.AddListener(onClick);
        }

        if (label is not null)
        {
            RectTransform labelRect = CreateRect(image.Node, "Label");
            labelRect.Stretch();
            labelRect.Node.AddComponent(new UiText { Value = label, FontSize = labelSize, Bold = true });
        }

        return button;
    }

    private static RectTransform CreateRect(Node parent, string name) =>
        parent.Scene.CreateNode(name, parent).AddComponent<RectTransform>();
}
