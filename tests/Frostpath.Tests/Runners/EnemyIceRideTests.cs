using System.Globalization;
using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.Tests.Level;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Runners;

/// <summary>
/// The shipped ice lines carry a runner that senses like a computer runner, at a computer runner's pace, over
/// every gap, wall and step of every shipped road and over hazards on the road: the look-ahead places the lines,
/// nobody draws, and the runner reaches the finish without once being sent back, falling or being held up.
/// </summary>
public sealed class EnemyIceRideTests : RoadSetTestBase
{
    /// <summary>The longest road is 150 units: under a minute at a computer runner's pace.</summary>
    private const int RaceFrames = 60 * 70;

    /// <summary>A straight road with one check point, for a hazard standing on it.</summary>
    private const string FlatRoad = """
        {
          "format": 1, "numberOfEnemies": 0,
          "road": {
            "start": { "z": 0 }, "finish": { "z": 30 },
            "elements": [
              { "kind": "platform", "from": -4, "to": 40, "top": 0 },
              { "kind": "checkpoint", "z": 2 }
            ]
          },
          "bonus": { "platforms": [ { "multiplier": 25, "from": 42, "to": 46, "top": 0 } ] }
        }
        """;

    private const float HazardZ = 12f;

    private readonly ITestOutputHelper output;
    private readonly EventRecorder recorder;

    public EnemyIceRideTests(ITestOutputHelper output)
    {
        this.output = output;
        recorder = new EventRecorder(Events);
    }

    public static TheoryData<string> Levels => ShippedRoadSets.Files();

    /// <summary>Stand-ins for the hazards: from their bottom to their top above the road, and their length along it.</summary>
    public static TheoryData<string, float, float, float> Hazards => new()
    {
        { "a saw", 0f, 1f, 0.8f },
        { "spikes", 0f, 0.5f, 1.5f },
        { "a bullet in the air", 0.6f, 0.9f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_runner_that_only_looks_ahead_rides_its_lines_to_the_finish(string file)
    {
        RoadSetDefinition road = Shipped(file);
        PlaceRoadSet(road);
        LookAheadDriver driver = RideLikeAComputerRunner();

        Ride ride = RideToTheFinish(driver);

        Assert.True(ride.Lowest > road.LowestTop - 0.5f, $"fell to y={ride.Lowest}");
        // At least a line for each gap and wall; at most one for each gap, wall and step down (a gap whose far side
        // is lower counts as both) and two for each hazard (the climb over it and a straight line for coming down off
        // its end): none is placed for a runner still up on an earlier line. Spikes whose button it ran over need none.
        int hazards = road.Saws.Count + road.Guns.Count + road.Spikes.Count;
        int needed = road.Gaps().Count + StrokeBot.Walls(road).Count;
        int features = needed + StepsDown(road) + road.Gaps().Count(g => g.NearTop - g.FarTop > 0.4f) + (2 * hazards);
        Assert.InRange(driver.Lines.Count, needed, features);
    }

    [Theory]
    [MemberData(nameof(Hazards))]
    public void The_climbing_line_carries_it_over_a_hazard_on_the_road(string hazard, float bottom, float top, float length)
    {
        PlaceRoadSet(RoadSetLoader.Parse(FlatRoad, "flat.json"));
        Node hazardNode = Scene.CreateNode(hazard);
        hazardNode.Layer = GameLayers.Obstacle;
        hazardNode.Position = new Vector3(0f, (bottom + top) / 2f, HazardZ + (length / 2f));
        hazardNode.AddComponent(new BoxCollider { Size = new Vector3(1.5f, top - bottom, length) });
        Node checkPoint = Scene.CreateNode("CheckPoint");
        checkPoint.Position = new Vector3(0f, 0f, 2f);
        hazardNode.AddComponent(new Obstacle { checkPointPlace = checkPoint });
        LookAheadDriver driver = RideLikeAComputerRunner();

        RideToTheFinish(driver);

        (Vector3 at, float yDif, _) = driver.Lines[0];
        Assert.InRange(at.Z, HazardZ - LookAheadDriver.Ahead, HazardZ - LookAheadDriver.Ahead + 0.1f);
        Assert.Equal(top, yDif, 0.05f);
    }

    /// <summary>A computer runner's pace and look-ahead, with the scene's own drawer and its lines.</summary>
    private LookAheadDriver RideLikeAComputerRunner()
    {
        EnemyIceDrawer drawer = Scene.FindActiveComponent<EnemyIceDrawer>()!;
        Assert.Equal([IceLineType.UpLong, IceLineType.StraightLong, IceLineType.DownLong], drawer.prefEnemyIceLines.Select(l => l.GetIceLineType));
        Runner.Node.GetComponent<Animator>()!.SetFloat(RunnerAnimatorParameters.RunMultiplier, 1.3f);
        return Runner.Node.AddComponent(new LookAheadDriver { drawer = drawer, isPlaying = () => Runner.IsPlaying });
    }

    /// <summary>Starts the level and runs until the runner crosses the finish; it must never go back, nor stand for a second.</summary>
    private Ride RideToTheFinish(LookAheadDriver driver)
    {
        BeginLevel();
        var ride = new Ride { Lowest = float.MaxValue, Furthest = Runner.Node.Position.Z };
        float start = Scene.Time.Time;
        float lastProgress = start;
        bool Done()
        {
            Vector3 at = Runner.Node.Position;
            ride.Lowest = MathF.Min(ride.Lowest, at.Y);
            ride.SentBack |= at.Z < ride.Furthest - 1f;
            if (at.Z > ride.Furthest + 0.25f)
            {
                ride.Furthest = at.Z;
                lastProgress = Scene.Time.Time;
            }

            ride.LongestStand = MathF.Max(ride.LongestStand, Scene.Time.Time - lastProgress);
            return ride.SentBack || recorder.CountOf(EventName.ReachBonusPart) > 0;
        }

        bool finished = Host.RunUntil(Done, RaceFrames);
        foreach ((Vector3 at, float yDif, float time) in driver.Lines)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"line at t={time - start:0.00} z={at.Z:0.00} y={at.Y:0.00} yDif={yDif:0.00}"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"finish after {Scene.Time.Time - start:0.0} s, lowest y={ride.Lowest:0.00}, longest stand {ride.LongestStand:0.00} s"));
        Assert.True(finished && !ride.SentBack, $"stopped at z={Runner.Node.Position.Z} y={Runner.Node.Position.Y}");
        Assert.Equal([true], recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.True(ride.LongestStand < 1f, $"held up for {ride.LongestStand} s");
        return ride;
    }

    /// <summary>Where the road's surface steps down by more than the look-ahead's 0.4 between the start and the finish.</summary>
    private static int StepsDown(RoadSetDefinition road)
    {
        int steps = 0;
        foreach (RoadPlatform p in road.Platforms)
        {
            float? before = road.TopAt(p.From - 0.01f);
            if (p.From > road.Start.Z && p.From < road.FinishZ && before - road.TopAt(p.From + 0.01f) > 0.4f)
            {
                steps++;
            }
        }

        return steps;
    }

    private sealed class Ride
    {
        public float Lowest { get; set; }

        public float Furthest { get; set; }

        public bool SentBack { get; set; }

        public float LongestStand { get; set; }
    }
}
