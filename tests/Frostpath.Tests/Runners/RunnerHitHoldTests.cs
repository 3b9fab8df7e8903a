using System.Numerics;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>A hazard's jump back holds the runner's body until it lands, whatever else lets go of it meanwhile.</summary>
public sealed class RunnerHitHoldTests : SliceTestBase
{
    [Fact]
    public void A_stroke_that_ends_during_the_jump_back_leaves_the_body_held_until_it_lands()
    {
        BeginLevel(runnerRuns: true);
        Host.Step(30);
        Vector3 checkPoint = Runner.Node.Position + new Vector3(0f, 0f, -1f);

        // The stroke holds the runner for its first steps; the strike comes in that time, and the finger lifts.
        Host.Touches.Press(0, PanelPoint);
        Host.Step();
        Assert.True(Runner.Body!.IsKinematic);
        Runner.Hit(checkPoint);
        Host.Touches.Release(0);
        var probe = Scene.CreateNode("Probe").AddComponent(new HoldProbe { runner = Runner });
        Assert.True(Host.RunUntil(() => !Runner.Sensing.IsJumping, 60));
        Assert.True(probe.StepsHeld > 5);
        Assert.Equal(0, probe.StepsFree);
        Assert.False(Runner.Body.IsKinematic);
        Assert.True(Vector3.Distance(checkPoint, Runner.Node.Position) < 0.05f, $"landed at {Runner.Node.Position}");
    }

    /// <summary>Looks at the body after the runner's own physics step, just before the world moves it.</summary>
    private sealed class HoldProbe : Frostpath.Engine.Scenes.Component
    {
        public RunnerController? runner;

        public int StepsHeld { get; private set; }

        public int StepsFree { get; private set; }

        protected override void FixedUpdate()
        {
            if (runner!.Sensing.IsJumping)
            {
                StepsHeld += runner.Body!.IsKinematic ? 1 : 0;
                StepsFree += runner.Body.IsKinematic ? 0 : 1;
            }
        }
    }
}
