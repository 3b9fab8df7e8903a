using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Ui;

/// <summary>
/// The root of a user-interface tree. It covers the whole screen; one canvas unit is
/// <see cref="ScaleFactor"/> pixels. With a reference width alone the layout follows the window's width;
/// with a reference height as well the reference box fits inside the window whatever its shape, so the canvas
/// is never narrower nor shorter than the reference in its own units, and edge-anchored layout stays apart.
/// Canvas units have their origin at the bottom left of the screen, y up.
/// </summary>
public sealed class Canvas : Component
{
    private float referenceWidth;
    private float referenceHeight;

    /// <summary>
    /// Screen width, in pixels, at which one canvas unit is one pixel: the width the scene's layout was authored
    /// for, given by whoever builds it. Until it is set one canvas unit is one pixel at any width.
    /// </summary>
    public float ReferenceWidth
    {
        get => referenceWidth;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference width must be a positive number.");
            }

            referenceWidth = value;
        }
    }

    /// <summary>
    /// Screen height, in pixels, at which one canvas unit is one pixel; 0 (the default) leaves the scale to the
    /// width alone. Set, the scale is the smaller of the width's and the height's.
    /// </summary>
    public float ReferenceHeight
    {
        get => referenceHeight;
        set
        {
            if (value < 0f || float.IsNaN(value) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference height must be a positive number, or 0 for none.");
            }

            referenceHeight = value;
        }
    }

    /// <summary>Canvases with a higher order draw over, and catch pointers before, those with a lower one; ties go to the later canvas.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit for the current screen (<see cref="MatchScale"/>). Follows window resizes at once.</summary>
    public float ScaleFactor => referenceWidth > 0f ? MatchScale(Scene.Input.ScreenSize, new Vector2(referenceWidth, referenceHeight)) : 1f;

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size => Scene.Input.ScreenSize / ScaleFactor;

    /// <summary>
    /// Pixels per reference unit on a screen of <paramref name="screen"/> pixels: width over reference width, or,
    /// when the reference has a height, the smaller of that and height over reference height, so the whole
    /// reference box shows on a window of any shape.
    /// </summary>
    public static float MatchScale(Vector2 screen, Vector2 reference)
    {
        float byWidth = screen.X / reference.X;
        return reference.Y > 0f ? MathF.Min(byWidth, screen.Y / reference.Y) : byWidth;
    }

    /// <summary>Screen pixels to canvas units (both with the origin at the bottom left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / ScaleFactor;

    /// <summary>
    /// Adds this canvas's active and enabled images and texts to <paramref name="results"/> in draw order:
    /// a parent before its children, earlier siblings before later ones, so later entries draw on top.
    /// </summary>
    public void CollectGraphics(List<Component> results) => CollectGraphics(Node, results);

    internal int CreationOrder => CreationIndex;

    internal RectFrame GetFrame()
    {
        float scale = ScaleFactor;
        Vector2 size = Scene.Input.ScreenSize / scale;
        return new RectFrame(new UiRect(0f, 0f, size.X, size.Y), Matrix3x2.CreateScale(scale));
    }

    protected internal override void OnEnable() => CanvasSystem.Of(Scene).Add(this);

    protected internal override void OnDisable() => CanvasSystem.Of(Scene).Remove(this);

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (Canvas)template;
        referenceWidth = source.referenceWidth;
        referenceHeight = source.referenceHeight;
        SortingOrder = source.SortingOrder;
    }

    private static void CollectGraphics(Node node, List<Component> results)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is (Image or Text) and { IsActiveAndEnabled: true })
            {
                results.Add(components[i]);
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            CollectGraphics(node.GetChild(i), results);
        }
    }
}
