/*
 * Measures how many bytes the current thread allocates while one strike is dealt to a newly built
 * runner, after an earlier runner in the same scene has been struck twice and destroyed. Runner
 * builds and starts each runner, and StrikeAndLand plays a strike through to its landing. The
 * order matters: the first runner's strikes must come before the readings.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>Runners are made anew each level and struck often: a strike's jump back is made once per scene, not per runner.</summary>
[Collection(QuietProcessCollection.Name)]
public sealed class HitJumpAllocationTests : GameTestBase
{
    [Fact]
    public void A_runner_made_after_another_was_struck_jumps_back_without_allocating()
    {
        Node road = Scene.CreateNode("Road");
        // Centred at y -0.5 and 1 high, the box has its top at y 0. It spans z -10 to 30, so the
        // start at z 8 and both check points lie over it.
        road.Layer = GameLayers.Platform;
        road.Position = new Vector3(0f, -0.5f, 10f);
        road.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 40f) });

        RunnerController first = Runner("First");
        // Whatever a strike creates on first use is paid for here, outside the measurement.
        for (int strike = 0; strike < 2; strike++)
        {
            StrikeAndLand(first, new Vector3(0f, 0f, 2f));
        }

        Scene.Destroy(first.Node);
        RunnerController second = Runner("Second");
        // Only the Hit call stands between the two readings; the assertions wait until afterwards
        // because their own allocations would be counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Hit(new Vector3(0f, 0f, 3f));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(second.Sensing.IsJumping);
        Assert.Equal(0L, bytes);
        Assert.True(Host.RunUntil(() => !second.Sensing.IsJumping, 60));
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 3f), second.Node.Position) < 0.01f, $"landed at {second.Node.Position}");
    }

    private RunnerController Runner(string name)
    {
        RunnerFactory.RunnerParts parts = RunnerFactory.Build(Scene, name, Color.Red, new Vector3(0f, 0f, 8f));
        parts.Animator.ApplyRootMotion = false;
        RunnerController runner = parts.Root.AddComponent(new RunnerController { rightHandTarget = parts.Nozzle, crown = parts.Crown });
        Host.Step();
        runner.StartLevel();
        return runner;
    }

    private void StrikeAndLand(RunnerController runner, Vector3 checkPoint)
    {
        runner.Hit(checkPoint);
        Assert.True(Host.RunUntil(() => !runner.Sensing.IsJumping, 60));
    }
}
