using System.Numerics;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>
/// A stroke that begins with the finger going down lays its first block below the road's surface, and the runner is
/// set on that block: on the shipped road sets, the runner must come back onto the road rather than stay in it or
/// be pushed out through its bottom or side.
/// </summary>
public sealed class RunnerInRoadTests : RoadSetTestBase
{
    private static readonly Vector2 PanelPoint = new(150f, 400f);

    [Fact]
    public void Put_back_by_a_catcher_and_then_drawing_down_three_times_it_stays_on_the_road_and_runs_on()
    {
        RoadSetDefinition road = Shipped("level-02.json");
        PlaceRoadSet(road);
        BeginLevel();

        // Into the gap at z 20-24, caught, and set down on the check point at z 12.
        Assert.True(Host.RunUntil(() => Runner.Body!.IsKinematic && Runner.Node.Position.Y < -1f, 60 * 20));
        Assert.True(Host.RunUntil(() => !Runner.Body!.IsKinematic && MathF.Abs(Runner.Node.Position.Z - 12f) < 0.1f, 60 * 3));
        Host.RunUntil(() => Runner.Node.Position.Z > 13f, 60);

        // Each stroke holds the runner on its first block, about a unit below where it stood, until it lets go; three
        // in a row used to take it down through the road box and out of its bottom.
        float lowest = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            DrawDown();
            lowest = MathF.Min(lowest, Runner.Node.Position.Y);
        }

        Host.Step(2);
        Assert.InRange(Runner.Node.Position.Y, -0.05f, 0.05f);
        Host.RunUntil(
            () =>
            {
                lowest = MathF.Min(lowest, Runner.Node.Position.Y);
                return Runner.Node.Position.Z > 19f;
            },
            60 * 4);

        Assert.True(lowest > -1.2f, $"down to y={lowest}, now at {Runner.Node.Position}");
        Assert.True(Runner.Node.Position.Z > 19f, $"stuck at {Runner.Node.Position}");
        Assert.True(Runner.HasHittedPlatform);
    }

    [Fact]
    public void Drawing_down_at_the_foot_of_the_high_wall_leaves_it_on_a_road_surface_that_refills_the_tube()
    {
        RoadSetDefinition road = Shipped("level-03.json");
        PlaceRoadSet(road);
        BeginLevel();

        // Past the first gap, run into the high wall at z 40 and stand at its foot.
        Runner.Body!.Teleport(new Vector3(0f, 0f, 36f));
        Host.Step(90);
        Assert.InRange(Runner.Node.Position.Z, 39.5f, 40f);

        DrawDown();
        Host.Step(60);

        // The short stroke costs little; half a tube leaves room to see the refill.
        ClassWide.RemainingTubeLife = 0.5f;
        float tube = ClassWide.RemainingTubeLife;
        Host.Step(60);

        Vector3 at = Runner.Node.Position;
        Assert.True(at.Y > road.TopAt(at.Z)!.Value - 0.05f, $"sunk at {at}");
        Assert.True(Runner.HasHittedPlatform);
        Assert.True(ClassWide.RemainingTubeLife > tube);
    }

    /// <summary>A short stroke whose finger heads forward and steeply down.</summary>
    private void DrawDown()
    {
        Vector2 finger = PanelPoint;
        Host.Touches.Press(0, finger);
        Host.Step();
        for (int i = 0; i < 3; i++)
        {
            finger += new Vector2(30f, -140f);
            Host.Touches.Move(0, finger);
            Host.Step();
        }

        Host.Touches.Release(0);
        Host.Step();
    }
}
