using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>
/// The playable slice on the reference screen (1242 x 2688), so one pixel of finger movement is one
/// reference pixel and 100 pixels right move the drawing point one unit forward.
/// </summary>
public abstract class SliceTestBase : GameTestBase
{
    /// <summary>A point on the drawing panel (the lower part of the screen).</summary>
    public static readonly Vector2 PanelPoint = new(300f, 400f);

    protected SliceTestBase(bool debugStart = false)
    {
        Parts = GameScene.BuildSlice(Scene, debugStart);
        Recorder = new EventRecorder(Events);
        Host.Step();
    }

    protected GameScene.Parts Parts { get; }

    protected EventRecorder Recorder { get; }

    protected RunnerController Runner => Parts.Runner;

    protected DrawPathCreator Creator => Parts.PathCreator;

    /// <summary>Starts the level the way the start button will: the runner runs and strokes are taken.</summary>
    protected void BeginLevel(bool runnerRuns = false)
    {
        if (runnerRuns)
        {
            Runner.StartLevel();
        }

        Events.InvokeEvent(EventName.LevelBegin, null);
    }

    /// <summary>Presses at <paramref name="start"/>, then moves by each step in turn, one frame per step; returns the last point.</summary>
    protected Vector2 Stroke(Vector2 start, int steps, Vector2 perStep, bool release = true)
    {
        Host.Touches.Press(0, start);
        Host.Step();
        Vector2 p = start;
        for (int i = 0; i < steps; i++)
        {
            p += perStep;
            Host.Touches.Move(0, p);
            Host.Step();
        }

        if (release)
        {
            Host.Touches.Release(0);
            Host.Step();
        }

        return p;
    }
}
