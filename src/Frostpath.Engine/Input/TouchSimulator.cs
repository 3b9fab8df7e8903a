using System.Numerics;

namespace Frostpath.Engine.Input;

/// <summary>
/// Turns "finger down / moved / up" into per-frame touches with phases, the way a touch screen reports
/// them: began on the first frame, moved or stationary while held, ended on release. Tests script fingers
/// with it; the desktop feeds it from the mouse.
/// </summary>
public sealed class TouchSimulator
{
    private readonly List<Finger> fingers = new(4);

    /// <summary>Number of fingers that will report a touch next frame.</summary>
    public int ActiveFingerCount => fingers.Count;

    public bool IsDown(int fingerId) => IndexOf(fingerId) >= 0;

    public void Press(int fingerId, Vector2 position)
    {
        if (IndexOf(fingerId) >= 0)
        {
            // Already down: treat as a move.
            Move(fingerId, position);
            return;
        }

        fingers.Add(new Finger { Id = fingerId, Position = position, JustPressed = true });
    }

    public void Move(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i < 0)
        {
            return;
        }

        Finger f = fingers[i];
        if (f.Position != position)
        {
            f.Position = position;
            f.Moved = true;
        }

        fingers[i] = f;
    }

    /// <summary>Ends the touch at its last position (or at <paramref name="position"/>) next frame.</summary>
    public void Release(int fingerId, Vector2? position = null) => Finish(fingerId, TouchPhase.Ended, position);

    /// <summary>Cancels the touch next frame: it reports cancelled and then disappears without an end.</summary>
    public void Cancel(int fingerId) => Finish(fingerId, TouchPhase.Canceled, null);

    /// <summary>Writes this frame's touches into <paramref name="input"/> and advances the fingers' phases.</summary>
    public void WriteFrame(TouchInput input)
    {
        input.ClearTouches();
        for (int i = 0; i < fingers.Count; i++)
        {
            Finger f = fingers[i];
            TouchPhase phase = f.JustPressed ? TouchPhase.Began
                : f.EndPhase is { } end ? end
                : f.Moved ? TouchPhase.Moved
                : TouchPhase.Stationary;
            input.Add(new Touch(f.Id, phase, f.Position));
            if (i == 0)
            {
                input.PointerPosition = f.Position;
            }

            // A press and release between two frames still reports began, then ended.
            f.Gone = phase is TouchPhase.Ended or TouchPhase.Canceled;
            f.JustPressed = false;
            f.Moved = false;
            fingers[i] = f;
        }

        fingers.RemoveAll(static f => f.Gone);
    }

    private void Finish(int fingerId, TouchPhase phase, Vector2? position)
    {
        int i = IndexOf(fingerId);
        if (i < 0)
        {
            return;
        }

        Finger f = fingers[i];
        if (position is { } p)
        {
            f.Position = p;
        }

        f.EndPhase = phase;
        fingers[i] = f;
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == fingerId && fingers[i].EndPhase is null)
            {
                return i;
            }
        }

        return -1;
    }

    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public bool JustPressed;
        public bool Moved;
        public TouchPhase? EndPhase;
        public bool Gone;
    }
}
