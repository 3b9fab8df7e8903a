using System.Numerics;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>
/// A runner lost below every road is sent back to the check point behind it; at a wall it either gets over it from a
/// ramp that ends near the top, or stands at the wall's foot and waits for the next ramp.
/// </summary>
public sealed class RunnerRecoveryTests : RoadSetTestBase
{
    [Fact]
    public void Off_the_side_of_the_road_it_falls_to_the_floor_and_is_sent_back_to_the_check_point_it_passed()
    {
        RoadSetDefinition road = Shipped("level-01.json");
        PlaceRoadSet(road);
        BeginLevel();
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > 11f, 60 * 5));
        Assert.Equal(road.LowestTop - RoadSetBuilder.RoadDepth - RunnerController.FallFloorDepth, Runner.FallFloor, 4);

        Runner.Body!.Teleport(new Vector3(3f, 0.5f, Runner.Node.Position.Z));
        float lowest = float.MaxValue;
        Assert.True(Host.RunUntil(
            () =>
            {
                lowest = MathF.Min(lowest, Runner.Node.Position.Y);
                return !Runner.Body.IsKinematic && Vector3.Distance(Runner.Node.Position, new Vector3(0f, 0f, 10f)) < 0.01f;
            },
            60 * 5));

        // A physics step's fall past the floor at most.
        Assert.True(lowest > Runner.FallFloor - 0.5f, $"down to {lowest}");
        Assert.True(Runner.IsPlaying);
        Host.Step(30);
        Assert.True(Runner.Node.Position.Z > 11f);
        Assert.True(Runner.HasHittedPlatform);
    }

    [Fact]
    public void At_the_foot_of_a_wall_it_waits_for_the_next_ramp_and_is_never_sent_back()
    {
        RoadSetDefinition road = Shipped("level-03.json");
        PlaceRoadSet(road);
        BeginLevel();
        Runner.Body!.Teleport(new Vector3(0f, 0f, 36f));

        // At 3.6 units a second it meets the wall at z 40 a little over a second later, and stands there far longer
        // than the seconds after which a runner hung in the air is sent back.
        Host.RunFor(1.5f);
        Assert.InRange(Runner.Node.Position.Z, 39.5f, 40f);
        for (int i = 0; i < 4 * 60 * (int)RunnerController.StallSeconds; i++)
        {
            Host.Step();
            Assert.False(Runner.Body.IsKinematic, $"sent back after {i} frames at the wall");
        }

        Assert.InRange(Runner.Node.Position.Z, 39.5f, 40f);

        // The next ramp takes it over from where it stood.
        Stroke(forward: 1.2f, up: 1.9f);
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > 41f && Runner.HasHittedPlatform && Runner.Node.Position.Y < 1.55f, 60 * 3), $"still at {Runner.Node.Position}");
        Assert.InRange(Runner.Node.Position.Y, 1.45f, 1.55f);
    }

    [Theory]
    [InlineData(2.0f, 0.6f)]
    [InlineData(2.0f, 1.1f)]
    [InlineData(2.0f, 1.4f)]
    [InlineData(3.0f, 0.6f)]
    public void A_ramp_that_ends_a_little_short_of_a_walls_top_takes_the_runner_over_without_hanging(float forward, float up)
    {
        RoadSetDefinition road = Shipped("level-03.json");
        PlaceRoadSet(road);
        BeginLevel();
        Runner.Body!.Teleport(new Vector3(0f, 0f, 36f));
        Host.Step(10);
        Stroke(forward, up);

        // It never rests in the air: each half second it is on road or ice, or further on; and it is on the top soon.
        float markZ = Runner.Node.Position.Z;
        int stillFrames = 0;
        Assert.True(
            Host.RunUntil(
                () =>
                {
                    Vector3 at = Runner.Node.Position;
                    bool standing = Runner.HasHittedPlatform || at.Y < 0.6f;
                    stillFrames = standing || at.Z > markZ + 0.25f ? 0 : stillFrames + 1;
                    markZ = stillFrames == 0 ? at.Z : markZ;
                    Assert.True(stillFrames < 30, $"hung at {at}");
                    return at.Z > 40.5f && Runner.HasHittedPlatform && at.Y < 1.55f;
                },
                60 * 3),
            $"not over the wall: at {Runner.Node.Position}");
        Assert.InRange(Runner.Node.Position.Y, 1.45f, 1.55f);
    }

    /// <summary>A stroke of <paramref name="forward"/> by <paramref name="up"/> units, drawn a block a frame as the bot draws.</summary>
    private void Stroke(float forward, float up)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt((forward * forward) + (up * up)) / 0.9f));
        Vector2 perStep = FingerMove(forward, up, steps);
        Vector2 finger = new(150f, 300f);
        Host.Touches.Press(0, finger);
        Host.Step();
        for (int i = 0; i < steps; i++)
        {
            finger += perStep;
            Host.Touches.Move(0, finger);
            Host.Step();
        }

        Host.Touches.Release(0);
    }
}
