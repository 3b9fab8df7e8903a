using System.Numerics;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>A runner lost below every road, or getting nowhere, is sent back to the check point behind it.</summary>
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
    public void Standing_at_the_foot_of_a_wall_for_six_seconds_it_is_sent_back_to_the_check_point_behind()
    {
        RoadSetDefinition road = Shipped("level-03.json");
        PlaceRoadSet(road);
        BeginLevel();
        Runner.Body!.Teleport(new Vector3(0f, 0f, 36f));

        // At 3.6 units a second it meets the wall at z 40 a little over a second later.
        Host.RunFor(1.5f);
        Assert.InRange(Runner.Node.Position.Z, 39.5f, 40f);
        Host.RunFor(RunnerController.StallSeconds - 1f);
        Assert.InRange(Runner.Node.Position.Z, 39.5f, 40f);
        Assert.False(Runner.Body.IsKinematic);

        Assert.True(Host.RunUntil(() => Runner.Body.IsKinematic, 60), "no jump back");
        Assert.True(Host.RunUntil(() => !Runner.Body.IsKinematic, 60));
        Assert.Equal(new Vector3(0f, 0f, 26f), Runner.Node.Position);
    }
}
