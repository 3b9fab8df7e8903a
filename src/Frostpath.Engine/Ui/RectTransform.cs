using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Ui;

/// <summary>
/// Where a user-interface node sits inside its parent's rectangle. UI nodes use this in place of their 3D
/// transform. The anchors pick a box inside the parent rectangle (0..1 of it); the size delta is added to
/// that box's size; the anchored position moves the pivot from its place in the box. Rotation turns the
/// rectangle about its pivot, counter-clockwise positive, in degrees. Units are those of the canvas.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 localScale = Vector2.One;
    private float rotation;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The pivot's offset from its reference point in the anchor box.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>Added to the anchor box's size; with both anchors at one point it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Degrees about the screen normal, counter-clockwise positive.</summary>
    public float Rotation
    {
        get => rotation;
        set => rotation = value;
    }

    /// <summary>The rotation as Euler angles (0, 0, <see cref="Rotation"/>). The canvas is flat: x and y are ignored.</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0f, 0f, rotation);
        set => rotation = value.Z;
    }

    /// <summary>The size the rectangle has in its parent, in canvas units (before its own scale).</summary>
    public Vector2 Size => GetLocalRect().Size;

    /// <summary>The node's rectangle, adding one when it has none yet.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Fills the parent rectangle exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle in its own units, relative to the pivot (the pivot is the origin).</summary>
    public UiRect GetLocalRect() => GetFrame().Rect;

    /// <summary>Matrix from this rectangle's own units to screen pixels (row vectors: pixel = Vector2.Transform(local, m)).</summary>
    public Matrix3x2 GetLocalToScreen() => GetFrame().ToScreen;

    /// <summary>The four corners in screen pixels, rotation included: its own bottom left, top left, top right and bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, 4, nameof(corners));
        RectFrame frame = GetFrame();
        Vector2 min = frame.Rect.Min;
        Vector2 max = frame.Rect.Max;
        corners[0] = Vector2.Transform(min, frame.ToScreen);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), frame.ToScreen);
        corners[2] = Vector2.Transform(max, frame.ToScreen);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), frame.ToScreen);
    }

    /// <summary>Whether a screen point (pixels, origin bottom left) lies on the rectangle, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetFrame().ContainsScreenPoint(screenPoint);

    /// <summary>A screen point in this rectangle's own units (relative to the pivot); false when the rectangle has no area.</summary>
    public bool TryScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint) => GetFrame().TryToLocal(screenPoint, out localPoint);

    internal RectFrame GetFrame() => ComputeFrame(GetParentFrame());

    /// <summary>This rectangle inside <paramref name="parent"/>; a canvas's own rectangle is the canvas itself.</summary>
    internal RectFrame ComputeFrame(in RectFrame parent)
    {
        if (Node.GetComponent<Canvas>() is { } canvas)
        {
            return canvas.GetFrame();
        }

        Vector2 parentMin = parent.Rect.Min;
        Vector2 parentSize = parent.Rect.Size;
        Vector2 boxMin = parentMin + (parentSize * anchorMin);
        Vector2 boxSpan = parentSize * (anchorMax - anchorMin);
        Vector2 size = boxSpan + sizeDelta;
        Vector2 pivotInParent = boxMin + (boxSpan * pivot) + anchoredPosition;
        var rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Matrix3x2 toParent = Matrix3x2.CreateScale(localScale)
            * Matrix3x2.CreateRotation(rotation * Rotations.DegToRad)
            * Matrix3x2.CreateTranslation(pivotInParent);
        return new RectFrame(rect, toParent * parent.ToScreen);
    }

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (RectTransform)template;
        anchorMin = source.anchorMin;
        anchorMax = source.anchorMax;
        pivot = source.pivot;
        anchoredPosition = source.anchoredPosition;
        sizeDelta = source.sizeDelta;
        localScale = source.localScale;
        rotation = source.rotation;
    }

    private RectFrame GetParentFrame()
    {
        // Plain nodes between UI nodes are see-through: the nearest rectangle above is the parent.
        for (Node? n = Node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.GetFrame();
            }

            if (n.GetComponent<RectTransform>() is { } rect)
            {
                return rect.GetFrame();
            }
        }

        // Outside any canvas: the screen in pixels.
        Vector2 screen = Scene.Input.ScreenSize;
        return new RectFrame(new UiRect(0f, 0f, screen.X, screen.Y), Matrix3x2.Identity);
    }
}
