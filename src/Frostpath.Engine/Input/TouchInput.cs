using System.Numerics;

namespace Frostpath.Engine.Input;

/// <summary>
/// The host's touches for the current frame, the primary pointer and the screen size. The host fills it
/// before each frame (from a device or from a <see cref="TouchSimulator"/>); components only read it.
/// </summary>
public sealed class TouchInput
{
    private readonly List<Touch> touches = new(10);

    public int TouchCount => touches.Count;

    /// <summary>The primary pointer (the mouse, or the first touch) in pixels, origin bottom left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The screen in pixels, as the host last set it (1 x 1 until it does).</summary>
    public int ScreenWidth { get; private set; } = 1;

    public int ScreenHeight { get; private set; } = 1;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>Set by the canvas; without one, no pointer is over the user interface.</summary>
    public IPointerOverUi? PointerOverUi { get; set; }

    public Touch GetTouch(int index) => touches[index];

    public bool IsPointerOverUi(int pointerId) => PointerOverUi?.IsPointerOverUi(pointerId) ?? false;

    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Replaces this frame's touches.</summary>
    public void SetTouches(IReadOnlyList<Touch> frameTouches)
    {
        touches.Clear();
        for (int i = 0; i < frameTouches.Count; i++)
        {
            touches.Add(frameTouches[i]);
        }
    }

    public void ClearTouches() => touches.Clear();

    internal void Add(Touch touch) => touches.Add(touch);
}
