using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.Tests.Level;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>
/// Every hazard of every shipped road set as a computer runner's look-ahead meets it: the line it picks is shaped by
/// how high the hazard strikes, wherever the runner's feet are a hair above or below the road, as they are while it
/// runs, hops or rides the end of an earlier line.
/// </summary>
public sealed class EnemyLookAheadHazardTests : GameTestBase
{
    public static TheoryData<string> Levels()
    {
        var levels = new TheoryData<string>();
        foreach (RoadSetDefinition road in ShippedRoadSets.Definitions)
        {
            if (road is { Saws.Count: > 0 } or { Guns.Count: > 0 } or { Spikes.Count: > 0 })
            {
                levels.Add(road.FileName);
            }
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_hazard_ahead_is_climbed_over_from_its_top_wherever_the_ray_meets_its_strip(string file)
    {
        GameLayers.Register(Scene.Layers);
        RoadSetDefinition road = ShippedRoadSets.Definitions.Single(d => d.FileName == file);
        Node set = Scene.Instantiate(RoadSetLoader.BuildTemplate(Scene, road), Vector3.Zero, Quaternion.Identity);
        set.GetComponent<LevelRoadPath>()!.Init();
        Scene.CreateNode("EnemyIceDrawer").AddComponent<EnemyIceDrawer>();
        EnemyRunner enemy = Scene.Instantiate(EnemyRunnerTemplate.Build(Scene).Node, new Vector3(0f, 50f, -50f), Quaternion.Identity).GetComponent<EnemyRunner>()!;
        Host.Step();

        var sights = new List<HazardSight>();
        set.GetComponentsInChildren(sights);
        Assert.Equal(road.Saws.Count + road.Guns.Count + road.Spikes.Count, sights.Count(s => s.Node.ActiveInHierarchy && !IsOnEnemyRoad(s, set)));
        Node probe = Scene.CreateNode("Probe");
        foreach (HazardSight sight in sights)
        {
            Vector3 at = sight.Node.Position;
            float ground = road.GroundAt(at.Z);
            foreach (float feet in new[] { -0.03f, 0.03f, 0.3f })
            {
                probe.Position = new Vector3(at.X, ground + feet, at.Z - EnemyRunner.LookAhead);
                Assert.True(EnemyRunner.FindFeatureAhead(enemy.Sensing, probe, out Vector3 hit), $"{road.Name}: {sight.Node.Parent!.Name} unseen");
                string where = $"{road.Name}: {sight.Node.Parent!.Name} from feet {feet} above the road";
                Assert.True(hit.Y >= sight.Top + EnemyRunner.HazardClearance - 1e-4f, $"{where}: judged at {hit.Y}, it strikes up to {sight.Top}");

                // Every shipped hazard stands on the runner's own road: nothing lower than the climb carries it over.
                Assert.True(hit.Y - probe.Position.Y >= 0f, $"{where}: a level line chosen");
            }

            Assert.True(sight.Top > ground + 0.3f, $"{road.Name}: {sight.Node.Parent!.Name} strikes only up to {sight.Top - ground} above the road");
        }
    }

    private static bool IsOnEnemyRoad(HazardSight sight, Node set) => MathF.Abs(sight.Node.Position.X - set.Position.X) > LevelRoadPath.roadXOffset / 2f;
}
