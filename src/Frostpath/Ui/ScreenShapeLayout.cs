using System.Numerics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Ui;

/// <summary>
/// Gives wide windows a layout of their own. A screen at least as wide as it is tall gets a landscape reference
/// box on the canvas (so a card is sized to the window's height rather than shrunk to its width) and every
/// registered rectangle takes its wide placement; a taller screen gets the portrait box and the placements the
/// screens were built with. It follows the window at once, mid-race too. The stroke mapping never changes with
/// it: the path creator keeps its own portrait scale, and what shows a stroke to copy (the tutorial's hand) is
/// scaled here from canvas units to the drawing's.
/// </summary>
public sealed class ScreenShapeLayout : Component
{
    public Canvas? canvas;

    /// <summary>The canvas's reference box on a tall screen: the one the screens were built for.</summary>
    public Vector2 tallReference;

    /// <summary>The canvas's reference box on a wide screen.</summary>
    public Vector2 wideReference;

    private readonly List<(RectTransform Rect, RectPlacement Tall, RectPlacement Wide)> placements = [];
    private readonly List<RectTransform> drawingScaled = [];
    private Vector2 laidOutFor;
    private bool laidOut;

    /// <summary>The wide layout is in place.</summary>
    public bool IsWide { get; private set; }

    /// <summary>How many canvas units one unit of the drawing (its portrait box) spans: 1 on a tall screen.</summary>
    public float DrawingScale { get; private set; } = 1f;

    /// <summary>Screens at least as wide as they are tall are wide.</summary>
    public static bool IsWideShape(Vector2 screen) => screen.X >= screen.Y;

    /// <summary>
    /// Moves <paramref name="rect"/> to <paramref name="wide"/> on wide screens and back to where it is now on tall
    /// ones. Registered while wide, it takes the wide placement at once.
    /// </summary>
    public void Add(RectTransform rect, RectPlacement wide)
    {
        placements.Add((rect, RectPlacement.Of(rect), wide));
        if (IsWide)
        {
            wide.ApplyTo(rect);
        }
    }

    /// <summary>Keeps <paramref name="rect"/>'s units those of the drawing's scale, so a stroke shown in it is the stroke that lays that ice.</summary>
    public void AddDrawingScaled(RectTransform rect)
    {
        drawingScaled.Add(rect);
        rect.LocalScale = new Vector2(DrawingScale, DrawingScale);
    }

    /// <summary>Lays out for the current screen; nothing to do while its size stays.</summary>
    public void Refresh()
    {
        Vector2 screen = Scene.Input.ScreenSize;
        if (canvas is null || (laidOut && screen == laidOutFor))
        {
            return;
        }

        bool wide = IsWideShape(screen);
        if (!laidOut || wide != IsWide)
        {
            IsWide = wide;
            Vector2 reference = wide ? wideReference : tallReference;
            canvas.ReferenceWidth = reference.X;
            canvas.ReferenceHeight = reference.Y;
            for (int i = 0; i < placements.Count; i++)
            {
                (RectTransform rect, RectPlacement tall, RectPlacement widePlacement) = placements[i];
                (wide ? widePlacement : tall).ApplyTo(rect);
            }
        }

        laidOut = true;
        laidOutFor = screen;
        DrawingScale = Canvas.MatchScale(screen, tallReference) / canvas.ScaleFactor;
        for (int i = 0; i < drawingScaled.Count; i++)
        {
            drawingScaled[i].LocalScale = new Vector2(DrawingScale, DrawingScale);
        }
    }

    protected override void Awake() => Refresh();

    // First in the frame's updates (it sits on the canvas, made before the screens), so the rest of the frame
    // sees the new layout.
    protected override void Update() => Refresh();
}
