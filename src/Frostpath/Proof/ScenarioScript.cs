using System.Numerics;
using Frostpath.Engine.Input;

namespace Frostpath.Proof;

/// <summary>A scenario's fingers: each frame its presses, moves and releases for that frame go to the fingers, at fractions of the screen as it is now.</summary>
internal sealed class ScenarioScript(Scenario scenario)
{
    private readonly TouchSimulator fingers = new();
    private int next;

    /// <summary>Writes frame <paramref name="frame"/>'s touches and pointer into <paramref name="input"/>.</summary>
    public void Write(int frame, TouchInput input)
    {
        IReadOnlyList<ScenarioTouch> touches = scenario.Touches;

        // Touches of frames the game did not read (an advertisement took them) reach it at the next frame it reads.
        for (; next < touches.Count && touches[next].Frame <= frame; next++)
        {
            ScenarioTouch touch = touches[next];
            Vector2 at = touch.At * input.ScreenSize;
            switch (touch.Action)
            {
                case ScenarioTouchAction.Press:
                    fingers.Press(touch.Finger, at);
                    break;
                case ScenarioTouchAction.Move:
                    fingers.Move(touch.Finger, at);
                    break;
                default:
                    fingers.Release(touch.Finger, touch.HasPosition ? at : null);
                    break;
            }
        }

        fingers.WriteFrame(input);
    }
}
