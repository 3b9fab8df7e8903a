using System.Numerics;
using Frostpath.Engine.Input;

namespace Frostpath.Desktop.Input;

/// <summary>
/// Turns what the window reports each frame into the game's touches. The left mouse button is finger 0
/// through a <see cref="TouchSimulator"/>: press begins, holding moves or stays, release ends (a click let go
/// before the frame saw it held still begins and ends); dragging out of
/// the window ends the touch at the edge, and a new touch needs a new press. Real touch points, when there
/// are any, pass through with their own identifiers, their phases derived by following the identifiers
/// from frame to frame. Positions arrive in window pixels and leave in game pixels (origin bottom left).
/// </summary>
internal sealed class PointerTouchMapper
{
    public const int MouseFingerId = 0;

    private readonly TouchSimulator mouseFinger = new();
    private readonly TouchInput mouseTouches = new();
    private readonly List<TrackedPoint> tracked = new(10);
    private readonly List<Touch> frameTouches = new(10);
    private bool mouseHeld;
    private bool lastLeftDown;

    /// <summary>Writes this frame's touches, pointer position and nothing else into <paramref name="input"/>.</summary>
    public void Update(MouseSample mouse, ReadOnlySpan<TouchPointSample> touchPoints, int width, int height, TouchInput input)
    {
        frameTouches.Clear();
        bool realTouches = touchPoints.Length > 0 || tracked.Count > 0;
        UpdateMouseFinger(mouse, realTouches, width, height);
        mouseFinger.WriteFrame(mouseTouches);
        for (int i = 0; i < mouseTouches.TouchCount; i++)
        {
            frameTouches.Add(mouseTouches.GetTouch(i));
        }

        int firstReal = frameTouches.Count;
        UpdateRealTouches(touchPoints, height);
        input.SetTouches(frameTouches);
        input.PointerPosition = frameTouches.Count > firstReal
            ? frameTouches[firstReal].Position
            : ScreenSpace.ToGame(mouse.Position, height);
    }

    private void UpdateMouseFinger(MouseSample mouse, bool realTouches, int width, int height)
    {
        Vector2 window = mouse.Position;
        bool inside = window.X >= 0f && window.Y >= 0f && window.X <= width && window.Y <= height;
        var clamped = new Vector2(Math.Clamp(window.X, 0f, width), Math.Clamp(window.Y, 0f, height));
        Vector2 game = ScreenSpace.ToGame(clamped, height);
        bool pressedNow = mouse.LeftPressed || (mouse.LeftDown && !lastLeftDown);
        lastLeftDown = mouse.LeftDown;

        if (mouseHeld)
        {
            // Real touches take over from the mouse; leaving the window or letting go ends the touch where the edge is.
            if (!mouse.LeftDown || !inside || realTouches)
            {
                mouseFinger.Release(MouseFingerId, game);
                mouseHeld = false;
            }
            else
            {
                mouseFinger.Move(MouseFingerId, game);
            }
        }
        else if (pressedNow && inside && !realTouches)
        {
            mouseFinger.Press(MouseFingerId, game);
            mouseHeld = mouse.LeftDown;
            if (!mouse.LeftDown)
            {
                // Pressed and let go between two frames: still a tap, began now and ended on the next frame.
                mouseFinger.Release(MouseFingerId, game);
            }
        }
    }

    private void UpdateRealTouches(ReadOnlySpan<TouchPointSample> points, int height)
    {
        for (int i = 0; i < tracked.Count; i++)
        {
            TrackedPoint t = tracked[i];
            t.Seen = false;
            tracked[i] = t;
        }

        foreach (TouchPointSample point in points)
        {
            Vector2 game = ScreenSpace.ToGame(point.Position, height);
            int index = IndexOf(point.Id);
            if (index < 0)
            {
                tracked.Add(new TrackedPoint { Id = point.Id, Position = game, Seen = true });
                frameTouches.Add(new Touch(point.Id, TouchPhase.Began, game));
                continue;
            }

            TrackedPoint t = tracked[index];
            TouchPhase phase = t.Position == game ? TouchPhase.Stationary : TouchPhase.Moved;
            t.Position = game;
            t.Seen = true;
            tracked[index] = t;
            frameTouches.Add(new Touch(point.Id, phase, game));
        }

        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            if (!tracked[i].Seen)
            {
                frameTouches.Add(new Touch(tracked[i].Id, TouchPhase.Ended, tracked[i].Position));
                tracked.RemoveAt(i);
            }
        }
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < tracked.Count; i++)
        {
            if (tracked[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private struct TrackedPoint
    {
        public int Id;
        public Vector2 Position;
        public bool Seen;
    }
}
