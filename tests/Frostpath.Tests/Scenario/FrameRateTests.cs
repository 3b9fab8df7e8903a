using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Scenario;

/// <summary>The runner stays on road and ice at every frame rate and time scale the game runs at.</summary>
public sealed class FrameRateTests : SliceTestBase
{
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(30, true)]
    [InlineData(144, true)]
    public void The_runner_runs_over_road_and_a_drawn_bridge_without_sinking(int framesPerSecond, bool holdSlowMotion)
    {
        Host.FrameSeconds = 1f / framesPerSecond;
        BeginLevel(runnerRuns: true);
        float lowest = float.MaxValue;
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > TestRoad.StartEndZ - 3f, framesPerSecond * 10));

        // A bridge over the gap; with the finger kept down afterwards the runner crosses it in slow motion.
        Host.Touches.Press(0, PanelPoint);
        Host.Step();
        for (int i = 1; i <= 40; i++)
        {
            Host.Touches.Move(0, PanelPoint + new Vector2(i * 20f, 0f));
            Host.Step();
            lowest = MathF.Min(lowest, Runner.Node.Position.Y);
        }

        if (!holdSlowMotion)
        {
            Host.Touches.Release(0);
        }

        bool crossed = Host.RunUntil(
            () =>
            {
                lowest = MathF.Min(lowest, Runner.Node.Position.Y);
                return Runner.Node.Position.Z > TestRoad.GapEndZ + 1f;
            },
            framesPerSecond * 20);

        Assert.True(crossed, $"stuck at {Runner.Node.Position}");
        Assert.True(lowest > -0.35f, $"sank to {lowest}");
        Assert.Equal(holdSlowMotion ? GameScene.SlowMotionScale : 1f, Scene.Time.TimeScale, 2);
    }
}
