/*
 * Runs the slice with two scripted strokes and writes the runner's motion to the test output. It
 * asserts nothing, so it fails only if something throws. Each stroke fires once, when the runner
 * passes a set Z, and steps the host itself, so the loop index counts passes rather than frames.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Scenario;

public sealed class SliceProbe(ITestOutputHelper output) : GameTestBase
{
    [Fact]
    public void Probe()
    {
        Scene.Input.SetScreenSize(1242, 2688);
        GameScene.Parts parts = GameScene.BuildSlice(Scene);
        Host.Step(30);
        output.WriteLine($"rest {parts.Runner.Node.Position} platform={parts.Runner.HasHittedPlatform}");
        Host.Touches.Press(0, new Vector2(600, 2000));
        Host.Step(2);
        Host.Touches.Release(0);
        // These flags keep each stroke to one firing, since Z normally stays past its threshold on
        // later passes.
        bool stroked = false;
        bool stroked2 = false;
        for (int i = 0; i < 600; i++)
        {
            if (!stroked && parts.Runner.Node.Position.Z > 9f)
            {
                stroked = true;
                Vector2 p = new(300, 600);
                Host.Touches.Press(0, p);
                Host.Step();
                for (int k = 0; k < 30; k++)
                {
                    // Thirty moves of (22, 2) take the finger from (300, 600) to (960, 660), a
                    // nearly flat line.
                    p += new Vector2(22, 2);
                    Host.Touches.Move(0, p);
                    Host.Step();
                    output.WriteLine($"  s{k} {parts.Runner.Node.Position} kin={parts.Runner.Body!.IsKinematic} tube={DrawPathCreator.GetTubeLife():F3} pool={parts.PathCreator.Pool.Count} ts={Scene.Time.TimeScale:F2}");
                }

                Host.Touches.Release(0);
            }

            if (!stroked2 && parts.Runner.Node.Position.Z > 23.5f)
            {
                stroked2 = true;
                Vector2 p = new(300, 300);
                Host.Touches.Press(0, p);
                Host.Step();
                for (int k = 0; k < 30; k++)
                {
                    // Thirty moves of (14, 9) add (420, 270), ending at (720, 570), a steeper line
                    // than the first.
                    p += new Vector2(14, 9);
                    Host.Touches.Move(0, p);
                    Host.Step();
                }

                Host.Touches.Release(0);
            }

            Host.Step();
            // Logs one pass in 20, giving 30 lines over the 600 passes.
            if (i % 20 == 0)
            {
                output.WriteLine($"{i} {parts.Runner.Node.Position} v={parts.Runner.Body!.Velocity} state={parts.Runner.Animator!.CurrentState.Name} fall={parts.Runner.Animator.GetBool("Fall")} ts={Scene.Time.TimeScale}");
            }
        }
    }
}
