using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>The road sets the game ships: they load, and their built roads have what play relies on.</summary>
public sealed class ShippedRoadSetTests : GameTestBase
{
    /// <summary>The runner's speed on road, in units per second.</summary>
    private const float RunnerSpeed = 3.6f;

    public static TheoryData<string> Levels => ["level-01.json", "level-02.json", "level-03.json", "level-12.json", "level-13.json", "level-14.json", "level-15.json", "level-16.json", "level-17.json", "level-18.json", "level-19.json", "level-20.json"];

    [Fact]
    public void The_game_ships_its_levels_in_order()
    {
        IReadOnlyList<RoadSetDefinition> levels = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        Assert.Equal(["level-01.json", "level-02.json", "level-03.json", "level-12.json", "level-13.json", "level-14.json", "level-15.json", "level-16.json", "level-17.json", "level-18.json", "level-19.json", "level-20.json"], levels.Select(l => l.FileName));
        Assert.Equal([1, 2, 3, 2, 3, 3, 3, 2, 3, 3, 3, 3], levels.Select(l => l.NumberOfEnemies));
        Assert.Equal(levels.Count, RoadSetLoader.BuildTemplates(Scene, RoadSetLoader.DefaultFolder).Length);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_race_takes_25_to_45_seconds_on_a_three_unit_road_and_ends_at_a_25_platform(string file)
    {
        RoadSetDefinition road = Load(file);
        float seconds = (road.FinishZ - road.Start.Z) / RunnerSpeed;
        Assert.InRange(seconds, 25f, 45f);
        Assert.All(road.Platforms, p => Assert.Equal(3f, p.Width));
        Assert.InRange(road.BonusPlatforms.Count, 4, 6);
        Assert.Equal(25, road.BonusPlatforms[^1].Multiplier);
        Assert.Equal(2, road.BonusPlatforms[0].Multiplier);
    }

    [Fact]
    public void The_levels_rise_in_difficulty()
    {
        RoadSetDefinition first = Load("level-01.json");
        RoadSetDefinition second = Load("level-02.json");
        RoadSetDefinition third = Load("level-03.json");

        Assert.Single(first.Gaps());
        Assert.Equal(1f, Assert.Single(StrokeBot.Walls(first)).Height, 3);
        Assert.Equal(2, second.Gaps().Count);
        Assert.Equal(1f, Assert.Single(StrokeBot.Walls(second)).Height, 3);
        Assert.InRange(StrokeBot.Walls(third).Max(w => w.Height), 1.5f, 2f);
        Assert.True(third.Gaps().Min(g => g.Length) > second.Gaps().Max(g => g.Length));
        Assert.True(second.Gaps().Min(g => g.Length) > first.Gaps().Max(g => g.Length));

        // Level 3 also steps down, and a refill waits between its first gap and its high wall.
        Assert.Contains(third.Platforms, p => third.TopAt(p.From - 0.01f) - p.Top > 0.5f);
        float wall = StrokeBot.Walls(third)[0].Z;
        Assert.Contains(third.Refills, r => r.Z > third.Gaps()[0].To && r.Z < wall);
    }

    [Fact]
    public void Level_one_shows_a_hint_in_time_before_its_gap_and_before_its_wall()
    {
        RoadSetDefinition road = Load("level-01.json");
        Assert.Equal([TutorialType.Default, TutorialType.Wall], road.TutorialAreas.Select(a => a.Type));
        float[] taught = [road.Gaps()[0].From, StrokeBot.Walls(road)[0].Z];
        for (int i = 0; i < taught.Length; i++)
        {
            RoadTutorialArea area = road.TutorialAreas[i];
            Assert.True(area.To <= taught[i] - 3f, $"the hint at z{area.From} must come up in time to draw");
            // Nothing else to teach lies between a hint and what it teaches.
            Assert.True(i == 0 || road.TutorialAreas[i].From > taught[i - 1]);
        }

        Node roadNode = Place(road).playerMainRoad!.Node;
        List<Node> triggers = [.. Descendants(roadNode).Where(n => n.Tag == GameTags.Tutorial)];
        Assert.Equal([TutorialType.Default, TutorialType.Wall], triggers.Select(t => t.GetComponent<TutorialTrigger>()!.tutorialType));
        foreach (Node trigger in triggers)
        {
            BoxCollider box = trigger.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            // Wider than the road and tall around its surface, so the runner cannot pass beside or over it.
            Assert.True(box.Size.X > 3f);
            Assert.InRange(0f, trigger.Position.Y - (box.Size.Y / 2f), trigger.Position.Y + (box.Size.Y / 2f) - 1.5f);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_road_has_a_catcher_under_each_gap_that_sends_to_its_own_check_point_behind_the_gap(string file)
    {
        RoadSetDefinition road = Load(file);
        LevelRoadPath set = Place(road);
        var roads = new List<MainRoad> { set.playerMainRoad! };
        roads.AddRange(set.EnemyRoads);
        Assert.Equal(road.NumberOfEnemies + 1, roads.Count);

        foreach (MainRoad mainRoad in roads)
        {
            float roadX = mainRoad.Node.Position.X;
            var catchers = new List<Obstacle>();
            mainRoad.Node.GetComponentsInChildren(catchers, includeInactive: true);
            catchers.RemoveAll(o => !o.Node.Name.StartsWith("Catcher", StringComparison.Ordinal));
            // One under each gap and one under each cracked platform.
            Assert.Equal(road.Gaps().Count + road.CrackedPlatforms.Count, catchers.Count);
            foreach (RoadGap gap in road.Gaps())
            {
                Obstacle catcher = Assert.Single(catchers, c => Covers(c, gap.From, gap.To));
                BoxCollider box = catcher.Node.GetComponent<BoxCollider>()!;
                Assert.True(box.IsTrigger);
                Assert.Equal(roadX, catcher.Node.Position.X, 3);
                float top = catcher.Node.Position.Y + (box.Size.Y / 2f);
                Assert.InRange(top, gap.LowerTop - 4f, gap.LowerTop - 2f);

                // The check point is the last one at or before the gap, on this same road (copies carry their own).
                Node checkPoint = catcher.checkPointPlace!;
                Assert.NotNull(checkPoint.GetComponent<CheckPoint>());
                Assert.True(checkPoint.IsChildOf(mainRoad.Node));
                Assert.Equal(road.CheckPointFor(gap)!.Z, checkPoint.Position.Z, 3);
                Assert.True(checkPoint.Position.Z <= gap.From);
                Assert.Equal(road.TopAt(checkPoint.Position.Z)!.Value, checkPoint.Position.Y, 3);
            }
        }
    }

    [Theory]
    [InlineData("level-02.json", 1, 0, 1)]
    [InlineData("level-03.json", 1, 1, 1)]
    public void Levels_two_and_three_carry_their_hazards_on_every_road_each_striking_from_the_obstacle_layer_with_a_check_point_behind_it(
        string file, int saws, int guns, int spikeFields)
    {
        LevelRoadPath set = Place(Load(file));
        var roads = new List<MainRoad> { set.playerMainRoad! };
        roads.AddRange(set.EnemyRoads);
        foreach (MainRoad road in roads)
        {
            Assert.Equal(saws, Found<SawStand>(road.Node).Count);
            Assert.Equal(guns, Found<FloatingGun>(road.Node).Count);
            Assert.Equal(spikeFields, Found<Spike>(road.Node).Count);
            SpikeButton? button = Found<SpikeButton>(road.Node).SingleOrDefault();
            Assert.Equal(spikeFields, button?.spikes.Count ?? 0);
            Assert.All(button?.spikes ?? [], s => Assert.True(s.Node.IsChildOf(road.Node), "a copied button lowers its own road's spikes"));

            var striking = Found<SawStand>(road.Node).Select(s => s._sawObject!.GetComponent<Obstacle>()!)
                .Concat(Found<Spike>(road.Node).Select(s => s.spikeMeshTransform!.GetComponent<Obstacle>()!)).ToList();
            foreach (Obstacle obstacle in striking)
            {
                Assert.Equal(GameLayers.Obstacle, obstacle.Node.Layer);
                Assert.True(obstacle.Node.GetComponent<BoxCollider>()!.IsTrigger);
                Assert.True(obstacle.checkPointPlace!.IsChildOf(road.Node));
                Assert.True(obstacle.checkPointPlace.Position.Z < obstacle.Node.Position.Z - 1.5f, "behind it, clear of it");
            }

            foreach (FloatingGun gun in Found<FloatingGun>(road.Node))
            {
                Assert.True(gun.checkPointTransform!.IsChildOf(road.Node));
                Assert.True(gun.checkPointTransform.Position.Z < gun.Node.Position.Z - 1f);
                Assert.Equal(GameLayers.Obstacle, gun.prefBullet!.Layer);
            }

            // Under each hazard a solid strip on the obstacle layer, for the computer runners' look-ahead.
            int sights = Descendants(road.Node).Count(n => n.Name == "Sight" && n.Layer == GameLayers.Obstacle && n.GetComponent<BoxCollider>() is { IsTrigger: false });
            Assert.Equal(saws + guns + spikeFields, sights);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bonus_section_is_hidden_and_its_platforms_go_from_cool_to_warm_each_with_its_own_material(string file)
    {
        RoadSetDefinition road = Load(file);
        MainRoad player = Place(road).playerMainRoad!;
        Assert.False(player.BonusPlace!.Node.ActiveSelf);

        var platforms = new List<BonusPlatform>();
        player.BonusPlace.Node.GetComponentsInChildren(platforms, includeInactive: true);
        Assert.Equal(road.BonusPlatforms.Select(p => p.Multiplier), platforms.Select(p => p.BonusMultiplier));
        var slabs = platforms.Select(p => p.Node.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.SharedMaterial!).ToList();
        Assert.Equal(slabs.Count, slabs.Distinct().Count());
        Assert.All(slabs, m => Assert.Equal(0f, m.GetFloat(MaterialProperties.Touch, -1f)));
        for (int i = 1; i < slabs.Count; i++)
        {
            Assert.True(slabs[i].BaseColor.R >= slabs[i - 1].BaseColor.R && slabs[i].BaseColor.B < slabs[i - 1].BaseColor.B, "warmer as the multiplier rises");
        }

        for (int i = 0; i < platforms.Count; i++)
        {
            RoadBonusPlatform p = road.BonusPlatforms[i];
            Assert.True(Vector3.Distance(new Vector3(0f, p.Top, (p.From + p.To) / 2f), platforms[i].TopPoint) < 1e-4f, "the top point sits on the top surface");
            Assert.Equal(GameLayers.Platform, platforms[i].Node.Layer);
        }

        // The end marker lies below every platform and reaches past the last one.
        float lowest = road.BonusPlatforms.Min(p => p.Top);
        List<Node> ends = [.. Descendants(player.BonusPlace.Node).Where(n => n.Tag == GameTags.EndBonus)];
        Assert.NotEmpty(ends);
        Node below = ends.OrderBy(n => n.Position.Y).First();
        BoxCollider volume = below.GetComponent<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        Assert.True(below.Position.Y + (volume.Size.Y / 2f) < lowest - 1f);
        Assert.True(Covers(below, road.BonusPlatforms[0].From, road.BonusPlatforms[^1].To + 2f));
    }

    private static List<T> Found<T>(Node node)
        where T : Component
    {
        var found = new List<T>();
        node.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    private static bool Covers(Component c, float from, float to) => Covers(c.Node, from, to);

    private static bool Covers(Node node, float from, float to)
    {
        BoxCollider box = node.GetComponent<BoxCollider>()!;
        return node.Position.Z - (box.Size.Z / 2f) <= from && node.Position.Z + (box.Size.Z / 2f) >= to;
    }

    private static RoadSetDefinition Load(string file) => RoadSetLoader.Load(Path.Combine(RoadSetLoader.DefaultFolder, file));

    private static IEnumerable<Node> Descendants(Node node)
    {
        foreach (Node child in node.Children)
        {
            yield return child;
            foreach (Node below in Descendants(child))
            {
                yield return below;
            }
        }
    }

    private LevelRoadPath Place(RoadSetDefinition road)
    {
        Node set = Scene.Instantiate(RoadSetLoader.BuildTemplate(Scene, road), Vector3.Zero, Quaternion.Identity);
        LevelRoadPath path = set.GetComponent<LevelRoadPath>()!;
        path.Init();
        return path;
    }
}
