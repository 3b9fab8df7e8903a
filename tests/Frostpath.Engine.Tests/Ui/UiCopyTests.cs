/*
 * Checks that instantiating a template gives a full, independent copy of its UI. Each test builds
 * a template in a fresh CanvasFixture, instantiates it and compares the copy with the values set
 * on the template. The first covers a rect, image and button on one node with a text on a child,
 * then what should differ: references inside the template and click listeners. The second covers a
 * canvas, which must also be known to the UI system and found by a raycast.
 */
using System.Numerics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Ui;

public sealed class UiCopyTests
{
    [Fact]
    public void A_copied_ui_template_keeps_every_setting_and_points_at_its_own_parts()
    {
        var f = new CanvasFixture();
        Node template = f.Scene.CreateTemplate("Segment");
        RectTransform rect = template.AddComponent<RectTransform>();
        // Both anchors sit at the parent's centre, so the anchored position is an offset from that
        // centre; the corner check at the end relies on this.
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(30f, -40f);
        rect.SizeDelta = new Vector2(4f, 90f);
        rect.Rotation = -35f;
        rect.LocalScale = new Vector2(1.5f, 0.5f);
        // The image is kept in a variable because the button below refers to it, which gives the
        // copy an internal reference to redirect.
        Image image = template.AddComponent(new Image
        {
            Color = new Color(0.2f, 0.6f, 1f, 0.8f),
            Sprite = UiSprites.Rounded,
            FillMethod = FillMethod.Radial360,
            FillOrigin = FillOrigin.Top,
            FillClockwise = false,
            FillAmount = 0.4f,
            RaycastTarget = false,
            CornerRadius = 12f,
        });
        Button button = template.AddComponent(new Button
        {
            Interactable = false,
            TargetImage = image,
            NormalColor = new Color(1f, 0f, 0f),
            PressedColor = new Color(0f, 1f, 0f),
            DisabledColor = new Color(0f, 0f, 1f, 0.3f),
        });
        // Only the listener added to the template's button raises this count, so it would show a
        // listener carried over to the copy.
        int clicks = 0;
        button.AddListener(() => clicks++);
        Node labelNode = f.Scene.CreateNode("Label", template);
        labelNode.AddComponent<RectTransform>().Stretch();
        labelNode.AddComponent(new Text
        {
            Value = "GO",
            FontSize = 72f,
            Color = Color.Black,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Bold = true,
        });

        Node copy = f.Scene.Instantiate(template, f.Root);

        RectTransform copiedRect = copy.GetComponent<RectTransform>()!;
        Assert.Equal(
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, rect.Rotation, rect.LocalScale),
            (copiedRect.AnchorMin, copiedRect.AnchorMax, copiedRect.Pivot, copiedRect.AnchoredPosition, copiedRect.SizeDelta, copiedRect.Rotation, copiedRect.LocalScale));
        Image copiedImage = copy.GetComponent<Image>()!;
        Assert.Equal(
            (image.Color, image.Sprite, image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, image.RaycastTarget, image.CornerRadius),
            (copiedImage.Color, copiedImage.Sprite, copiedImage.FillMethod, copiedImage.FillOrigin, copiedImage.FillClockwise, copiedImage.FillAmount, copiedImage.RaycastTarget, copiedImage.CornerRadius));
        Button copiedButton = copy.GetComponent<Button>()!;
        // Equal settings would not be enough here: a button still pointing at the template's image
        // would tint the wrong node, so the test compares identity.
        Assert.Same(copiedImage, copiedButton.TargetImage);
        Assert.Equal(
            (button.Interactable, button.NormalColor, button.PressedColor, button.DisabledColor),
            (copiedButton.Interactable, copiedButton.NormalColor, copiedButton.PressedColor, copiedButton.DisabledColor));
        // The text sits on the child "Label", so finding it from the copy's root also shows that
        // child nodes are copied.
        Text copiedText = copy.GetComponentInChildren<Text>()!;
        Assert.Equal(("GO", 72f, Color.Black, HorizontalAlignment.Right, VerticalAlignment.Top, true), (copiedText.Value, copiedText.FontSize, copiedText.Color, copiedText.HorizontalAlignment, copiedText.VerticalAlignment, copiedText.Bold));

        // Listeners stay with the code that added them; the copy starts with none.
        copiedButton.Interactable = true;
        // The copied button came over as not interactable, so it is enabled first; otherwise a
        // count of zero could merely mean that the click was ignored.
        copiedButton.Click();
        Assert.Equal(0, clicks);

        // The copy is laid out in its new parent like the template would be.
        Span<Vector2> fromTemplateMath = stackalloc Vector2[4];
        copiedRect.GetScreenCorners(fromTemplateMath);
        Vector2 pivot = f.FromCentre(30f, -40f);
        // With the pivot at (0.5, 0), the midpoint of corners 0 and 3, the bottom edge, is the
        // pivot itself. Rotation and scale turn about that point, so it stays at (30, -40) from
        // the centre despite the -35 degrees and the uneven scale.
        Assert.Equal(pivot.X, (fromTemplateMath[0].X + fromTemplateMath[3].X) / 2f, 1e-3f);
        Assert.Equal(pivot.Y, (fromTemplateMath[0].Y + fromTemplateMath[3].Y) / 2f, 1e-3f);
    }

    [Fact]
    public void A_copied_canvas_keeps_its_settings_and_catches_pointers()
    {
        var f = new CanvasFixture();
        Node template = f.Scene.CreateTemplate("Popup");
        Canvas canvas = template.AddComponent<Canvas>();
        canvas.ReferenceWidth = 621f;
        canvas.SortingOrder = -1;
        f.Square(template, "Dialog", 0f, 0f, 100f);

        Node copy = f.Scene.Instantiate(template);
        Canvas copied = copy.GetComponent<Canvas>()!;

        Assert.Equal((621f, -1), (copied.ReferenceWidth, copied.SortingOrder));
        Assert.Equal(1f, copied.ScaleFactor);
        // Instantiating must register the new canvas with the system, not just copy its fields.
        Assert.Contains(copied, f.System.Canvases);
        // The 100-unit square is centred, so a ray at the screen centre falls inside it. The hit
        // must be the copy's own image, not the template's.
        Assert.Same(copy.GetChild(0).GetComponent<Image>(), f.System.Raycast(f.FromCentre(0f, 0f)));
    }
}
