/*
 * Drives the runner along TestRoad with simulated touches and judges the result by its position.
 * Each test taps to start, then waits for a position within a limit of frames, because a stroke
 * helps only if it is drawn as the runner nears the obstacle. RunUntil's result is asserted, so a
 * runner that gets stuck fails the test instead of hanging it.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Scenario;

/// <summary>The slice played end to end: the first tap starts the run; strokes carry the runner over the gap and up the wall.</summary>
public sealed class SliceScenarioTests : SliceTestBase
{
    public SliceScenarioTests()
        : base(debugStart: true)
    {
    }

    [Fact]
    public void Without_a_stroke_the_runner_falls_into_the_gap()
    {
        Tap();
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Y < -3f, 600));
        Assert.InRange(Runner.Node.Position.Z, TestRoad.StartEndZ - 0.5f, TestRoad.GapEndZ);
    }

    [Fact]
    public void Strokes_carry_the_runner_over_the_gap_up_the_wall_and_onto_the_higher_road()
    {
        Tap();
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > TestRoad.StartEndZ - 3f, 600));
        // Right and a little up: a bridge over the gap.
        Stroke(new Vector2(200f, 500f), steps: 30, perStep: new Vector2(22f, 2f));
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > TestRoad.GapEndZ + 1f, 600));
        // Being past the gap is not enough, since a falling runner also moves forward; the height
        // shows it crossed on the bridge.
        Assert.True(Runner.Node.Position.Y > -0.2f);

        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > TestRoad.WallZ - 2.5f, 600));
        // Up and right: a ramp onto the wall.
        Stroke(new Vector2(200f, 300f), steps: 30, perStep: new Vector2(14f, 9f));
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > TestRoad.WallZ + 3f, 900));
        Host.Step(60);
        Assert.Equal(TestRoad.WallHeight, Runner.Node.Position.Y, 1);
        Assert.True(Runner.HasHittedPlatform);
    }

    [Fact]
    public void The_refill_pickup_fills_the_tube_and_disappears()
    {
        Tap();
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > TestRoad.StartEndZ - 3f, 600));
        Stroke(new Vector2(200f, 500f), steps: 30, perStep: new Vector2(22f, 2f));
        // Read after the stroke, so the ink it cost is already gone and only the pickup's gain is
        // compared.
        float before = ClassWide.RemainingTubeLife;
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > TestRoad.RefillZ + 1f, 600));
        // The tube is full at 1, so the expected level is capped: from 0.9, a pickup of 0.3 would
        // ask for 1, not 1.2.
        Assert.True(ClassWide.RemainingTubeLife >= MathF.Min(1f, before + GameScene.RefillPickup) - 0.01f);
        Assert.False(Parts.Road.FindChild("Refill")!.ActiveSelf);
    }

    private void Tap()
    {
        // Press and release get a frame each, so the scene sees the finger down before it lifts.
        Host.Touches.Press(0, new Vector2(600f, 2000f));
        Host.Step();
        Host.Touches.Release(0);
        Host.Step();
    }
}
