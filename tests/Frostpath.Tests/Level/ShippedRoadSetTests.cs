/*
 * Checks the shipped road sets in two forms: as definitions loaded from their files, and as the
 * node trees built from them. Tests on the data take one file through Load or the shared list in
 * ShippedRoadSets, then measure gaps, walls, hazards and bonus platforms. Tests on the built roads
 * go through Place, which puts a set into the scene and initialises it, and then search it with
 * Found, Descendants and Covers. The tables at the top and the file names count levels from 1
 * while the lists count from 0, so level n is levels[n - 1].
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>The road sets the game ships: they load, and their built roads have what play relies on.</summary>
public sealed class ShippedRoadSetTests : GameTestBase
{
    /// <summary>The runner's speed on road, in units per second.</summary>
    private const float RunnerSpeed = 3.6f;

    public static TheoryData<string> Levels => ShippedRoadSets.Files();

    /// <summary>
    /// How many computer runners each level races, by level number from 1: from one to three along the curve. Every
    /// shipped level has its row.
    /// </summary>
    private static readonly int[] ComputerRunners = [1, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 3, 3, 3, 2, 3, 3, 3, 3];

    /// <summary>The level, from 1, on which each hazard is met first, alone: no other hazard on that level.</summary>
    private static readonly (string Hazard, int Level)[] Introductions = [("saw", 4), ("gun", 5), ("spikes", 6), ("cracked", 7)];

    /// <summary>Breathers, by level number from 1: each easier than the level before it.</summary>
    private static readonly int[] Breathers = [9, 12, 16];

    [Fact]
    public void The_game_ships_its_levels_in_order_each_with_its_own_name_and_its_computer_runners()
    {
        IReadOnlyList<RoadSetDefinition> levels = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        // The names must run level-01.json, level-02.json and so on without a hole. Were
        // level-07.json missing, level-08.json would stand in seventh place and the comparison
        // would fail there.
        Assert.Equal(Enumerable.Range(1, levels.Count).Select(i => $"level-{i:00}.json"), levels.Select(l => l.FileName));
        // A level added to the folder fails here until ComputerRunners gets an entry for it.
        Assert.Equal(ComputerRunners.Length, levels.Count);
        Assert.Equal(ComputerRunners, levels.Select(l => l.NumberOfEnemies));
        Assert.Equal(levels.Count, RoadSetLoader.BuildTemplates(Scene, RoadSetLoader.DefaultFolder).Length);

        // A name that only repeats its file name, such as "level-03" for level-03.json, counts as
        // no name.
        Assert.All(levels, l => Assert.False(string.IsNullOrWhiteSpace(l.Name) || l.Name == Path.GetFileNameWithoutExtension(l.FileName), $"{l.FileName} has no name of its own"));
        // Upper and lower case are taken as equal, so two names that differ only in case count as
        // one and the total falls short.
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_race_takes_25_to_45_seconds_on_a_three_unit_road_and_ends_at_a_25_platform(string file)
    {
        RoadSetDefinition road = Load(file);
        float seconds = (road.FinishZ - road.Start.Z) / RunnerSpeed;
        // At 3.6 units per second this holds the road between start and finish to 90 to 162 units.
        // It is pure running time: slow motion during strokes is not in it.
        Assert.InRange(seconds, 25f, 45f);
        Assert.All(road.Platforms, p => Assert.Equal(3f, p.Width));
        Assert.InRange(road.BonusPlatforms.Count, 4, 6);
        Assert.Equal(25, road.BonusPlatforms[^1].Multiplier);
        Assert.InRange(road.BonusPlatforms[0].Multiplier, 2, 3);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_step_up_on_the_road_is_one_a_computer_runner_sees_and_a_ramp_can_climb(string file)
    {
        // A lower rise stops a runner without ice as a wall does, but a computer runner's look-ahead takes it for flat road.
        Assert.All(StrokeBot.Walls(Load(file)), w => Assert.InRange(w.Height, EnemyRunner.MinStep, 2f));
    }

    [Fact]
    public void The_first_three_levels_teach_a_gap_a_wall_and_a_step_down_before_any_hazard()
    {
        RoadSetDefinition first = Load("level-01.json");
        RoadSetDefinition second = Load("level-02.json");
        RoadSetDefinition third = Load("level-03.json");

        Assert.Single(first.Gaps());
        // Single also proves that this level has just the one wall; its height must be 1 to three
        // decimals.
        Assert.Equal(1f, Assert.Single(StrokeBot.Walls(first)).Height, 3);
        Assert.All([first, second, third], l => Assert.Equal(0, Hazards(l)));

        // The second steps down onto lower road more than once, and over a gap whose far side is lower.
        Assert.True(StepsDown(second) >= 2);
        // The margin of half a unit keeps a gap with nearly level sides from passing as one that
        // leads down.
        Assert.Contains(second.Gaps(), g => g.FarTop < g.NearTop - 0.5f);
        Assert.True(StrokeBot.Walls(second).Count >= 2);

        // The third puts them together, with a higher wall and a gap whose far side is higher, and a refill between
        // its first gap and its high wall.
        Assert.True(third.Gaps().Count >= 3 && StepsDown(third) >= 2);
        Assert.InRange(StrokeBot.Walls(third).Max(w => w.Height), 1.5f, 2f);
        Assert.Contains(third.Gaps(), g => g.FarTop > g.NearTop + 0.4f);
        // The range check on the highest wall has already shown that a wall of at least 1.5
        // exists, so First finds one here.
        float wall = StrokeBot.Walls(third).First(w => w.Height >= 1.5f).Z;
        Assert.Contains(third.Refills, r => r.Z > third.Gaps()[0].To && r.Z < wall);
    }

    [Fact]
    public void Each_hazard_is_met_first_alone_on_its_own_level_a_hint_before_saws_and_guns_then_again_in_combinations()
    {
        IReadOnlyList<RoadSetDefinition> levels = ShippedRoadSets.Definitions;
        foreach ((string hazard, int level) in Introductions)
        {
            // FindIndex gives -1 for a hazard that no level has, which becomes 0 here and so can
            // match no level number. Saws first found at index 3 give level 4.
            int first = levels.ToList().FindIndex(l => Count(l, hazard) > 0) + 1;
            Assert.Equal(level, first);
            RoadSetDefinition road = levels[level - 1];
            Assert.True(Count(road, hazard) >= 2, $"{hazard} on level {level} comes more than once");
            // When this hazard's count equals the count of all hazards, no other kind is on the
            // level.
            Assert.Equal(Count(road, hazard), Hazards(road));

            // Met again later beside another hazard.
            Assert.Contains(levels.Skip(level), l => Count(l, hazard) > 0 && Hazards(l) > Count(l, hazard));
        }

        // A hint comes up a few steps before the first saw and the first gun.
        foreach ((TutorialType type, float z) in new[] { (TutorialType.Saw, levels[3].Saws[0].NearZ), (TutorialType.Rocket, levels[4].Guns[0].Z) })
        {
            // The indices 3 and 4 are levels 4 and 5, the ones Introductions names for saw and
            // gun. Moving either introduction means changing both places.
            RoadSetDefinition road = type == TutorialType.Saw ? levels[3] : levels[4];
            RoadTutorialArea area = Assert.Single(road.TutorialAreas);
            Assert.Equal(type, area.Type);
            // Measured from the end of the hint's area to the hazard. At the runner's speed, 3 to
            // 10 units leave about 0.8 to 2.8 seconds to read and draw.
            Assert.InRange(z - area.To, 3f, 10f);
        }
    }

    [Fact]
    public void On_the_refill_level_a_run_of_gaps_costs_more_than_a_tube_and_refills_on_its_islands_pay_for_it()
    {
        RoadSetDefinition road = Load("level-08.json");
        IReadOnlyList<RoadGap> gaps = road.Gaps();

        // The longest run of gaps with less than 6 units of road between each and the next.
        int best = 0;
        int bestStart = 0;
        // One pass finds the run: start is the first gap of the current run, and i - start + 1 its
        // length so far.
        for (int i = 0, start = 0; i < gaps.Count; i++)
        {
            // With gaps at 10-13, 16-19 and 27-30, the 3 units of road after the first keep the
            // run going, while the 8 units after the second begin a new one at index 2. The result
            // is best = 2 and bestStart = 0.
            if (i > 0 && gaps[i].From - gaps[i - 1].To >= 6f)
            {
                start = i;
            }

            // The strict comparison keeps the earlier of two runs of equal length.
            if (i - start + 1 > best)
            {
                (best, bestStart) = (i - start + 1, start);
            }
        }

        RoadGap firstGap = gaps[bestStart];
        RoadGap lastGap = gaps[bestStart + best - 1];
        // A stroke is cued before the gap it bridges, so the window opens 2 units ahead of the
        // first gap. Strokes for walls inside the window count too, since they are paid for from
        // the same ice.
        float cost = StrokeBot.PlanFor(road).Where(c => c.AtZ > firstGap.From - 2f && c.AtZ < lastGap.To).Sum(c => c.Steps) * DrawPathCreator.BlockCost;
        Assert.True(cost > 1.5f * GameScene.TubeStart, $"the run costs {cost} of a tube");
        Assert.True(road.Refills.Count(r => r.Z > firstGap.From && r.Z < lastGap.To) >= 3);
    }

    [Fact]
    public void Every_element_of_the_format_is_used_on_at_least_two_levels_and_every_hint_type_at_least_once()
    {
        IReadOnlyList<RoadSetDefinition> levels = ShippedRoadSets.Definitions;
        var used = new Dictionary<string, int>();
        foreach (RoadSetDefinition road in levels)
        {
            // Distinct makes this a count of levels and not of elements: a level with five saws
            // adds one to "saw".
            foreach (string kind in road.Elements.Select(KindOf).Distinct())
            {
                used[kind] = used.GetValueOrDefault(kind) + 1;
            }
        }

        // These strings must match what KindOf returns. A new element type is checked here only
        // once it has a case there and an entry in this list.
        foreach (string kind in new[] { "platform", "checkpoint", "refill", "tutorial", "saw", "gun", "button", "spikes", "coins", "cracked" })
        {
            Assert.True(used.GetValueOrDefault(kind) >= 2, $"{kind} is used on {used.GetValueOrDefault(kind)} levels");
        }

        // Both sides are sorted and the right one has no repeats, so they are equal only if each
        // value of the enum occurs on some level.
        Assert.Equal(Enum.GetValues<TutorialType>().Order(), levels.SelectMany(l => l.TutorialAreas).Select(a => a.Type).Distinct().Order());
    }

    [Fact]
    public void Every_bonus_section_has_its_own_shape()
    {
        // The shape: each platform's multiplier, its place and length from the section's start, its height from the
        // first platform's and its width.
        IReadOnlyList<RoadSetDefinition> levels = ShippedRoadSets.Definitions;
        // A platform of multiplier 3 that lies 2.5 to 7 units into the section, one unit below the
        // first and 3 wide, becomes "3:2.5-7.0@-1.0x3.0". Rounding to one decimal makes sections
        // that differ by only a few hundredths count as the same.
        List<string> shapes = [.. levels.Select(l => string.Join(
            ';',
            l.BonusPlatforms.Select(p => string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"{p.Multiplier}:{p.From - l.BonusPlatforms[0].From:0.0}-{p.To - l.BonusPlatforms[0].From:0.0}@{p.Top - l.BonusPlatforms[0].Top:0.0}x{p.Width:0.0}"))))];
        for (int i = 0; i < shapes.Count; i++)
        {
            // IndexOf finds the first equal shape, which is i itself when no earlier level has it.
            // For shapes A, B, A the third finds 0, and the message names both levels.
            int same = shapes.IndexOf(shapes[i]);
            Assert.True(same == i, $"{levels[i].FileName} has the bonus section of {levels[same].FileName}");
        }
    }

    [Fact]
    public void Breathers_come_after_harder_levels_and_the_cycle_comes_back_to_the_first_level_from_a_harder_one()
    {
        IReadOnlyList<RoadSetDefinition> levels = ShippedRoadSets.Definitions;
        foreach (int breather in Breathers)
        {
            // For breather 9 this compares levels[8], the breather itself, with levels[7], the
            // level before it. Only that one neighbour matters, not the levels further back.
            Assert.True(Difficulty(levels[breather - 1]) < Difficulty(levels[breather - 2]), $"level {breather} is no breather");
            Assert.Empty(levels[breather - 1].CrackedPlatforms);
        }

        // Past the last level the counter plays the first again: that seam goes from hard to easy.
        Assert.True(Difficulty(levels[0]) < Difficulty(levels[^1]));
        // The minimum includes the first level itself, so equality is the normal case and another
        // level may tie with it.
        Assert.True(Difficulty(levels[0]) <= levels.Min(Difficulty));
    }

    [Fact]
    public void Level_one_shows_a_hint_in_time_before_its_gap_and_before_its_wall()
    {
        RoadSetDefinition road = Load("level-01.json");
        Assert.Equal([TutorialType.Default, TutorialType.Wall], road.TutorialAreas.Select(a => a.Type));
        // Paired by index with the tutorial areas: the Default hint belongs to the first gap and
        // the Wall hint to the first wall, so the order here must follow the order of the hints.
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
            // Zero lies in this range only if the box starts at or below height 0 and reaches at
            // least 1.5 above it. A box 4 tall centred at 1 spans -1 to 3, which gives the range
            // -1 to 1.5 and passes.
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
        // One road for the player and one for each computer runner.
        Assert.Equal(road.NumberOfEnemies + 1, roads.Count);

        foreach (MainRoad mainRoad in roads)
        {
            float roadX = mainRoad.Node.Position.X;
            var catchers = new List<Obstacle>();
            mainRoad.Node.GetComponentsInChildren(catchers, includeInactive: true);
            // Saws and spikes carry an Obstacle as well, so the node's name is what tells the
            // catchers apart.
            catchers.RemoveAll(o => !o.Node.Name.StartsWith("Catcher", StringComparison.Ordinal));
            // One under each gap and one under each cracked platform.
            Assert.Equal(road.Gaps().Count + road.CrackedPlatforms.Count, catchers.Count);
            foreach (RoadGap gap in road.Gaps())
            {
                // Exactly one catcher may span the whole gap from edge to edge; two that each
                // covered it would fail as surely as none.
                Obstacle catcher = Assert.Single(catchers, c => Covers(c, gap.From, gap.To));
                BoxCollider box = catcher.Node.GetComponent<BoxCollider>()!;
                Assert.True(box.IsTrigger);
                Assert.Equal(roadX, catcher.Node.Position.X, 3);
                float top = catcher.Node.Position.Y + (box.Size.Y / 2f);
                // The catcher's top lies 2 to 4 units below the lower side of the gap: for a lower
                // side at height 0, between -4 and -2. The runner is thus well below the road
                // before it is caught.
                Assert.InRange(top, gap.LowerTop - 4f, gap.LowerTop - 2f);

                // The check point is the last one at or before the gap, on this same road (copies carry their own).
                Node checkPoint = catcher.checkPointPlace!;
                Assert.NotNull(checkPoint.GetComponent<CheckPoint>());
                // Each road is a copy, so a reference that still led to another road's check point
                // would send a runner over to that road.
                Assert.True(checkPoint.IsChildOf(mainRoad.Node));
                Assert.Equal(road.CheckPointFor(gap)!.Z, checkPoint.Position.Z, 3);
                Assert.True(checkPoint.Position.Z <= gap.From);
                Assert.Equal(road.TopAt(checkPoint.Position.Z)!.Value, checkPoint.Position.Y, 3);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_carries_its_hazards_on_every_road_each_striking_from_the_obstacle_layer_with_a_check_point_behind_it(string file)
    {
        RoadSetDefinition definition = Load(file);
        (int saws, int guns, int spikeFields) = (definition.Saws.Count, definition.Guns.Count, definition.Spikes.Count);
        LevelRoadPath set = Place(definition);
        var roads = new List<MainRoad> { set.playerMainRoad! };
        roads.AddRange(set.EnemyRoads);
        foreach (MainRoad road in roads)
        {
            Assert.Equal(saws, Found<SawStand>(road.Node).Count);
            Assert.Equal(guns, Found<FloatingGun>(road.Node).Count);
            Assert.Equal(spikeFields, Found<Spike>(road.Node).Count);
            List<SpikeButton> buttons = Found<SpikeButton>(road.Node);
            Assert.Equal(definition.SpikeButtons.Count, buttons.Count);
            Assert.Equal(spikeFields, buttons.Sum(b => b.spikes.Count));
            Assert.All(buttons.SelectMany(b => b.spikes), s => Assert.True(s.Node.IsChildOf(road.Node), "a copied button lowers its own road's spikes"));

            // The Obstacle sits on the part that strikes, the saw's disc object and the spikes'
            // mesh, not on the node that holds the SawStand or Spike. Guns are left out because
            // they keep their check point themselves and are checked on their own below.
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
            // Cracked platforms are not in this sum: they count as hazards elsewhere in these
            // tests but have no strip of this kind.
            Assert.Equal(saws + guns + spikeFields, sights);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bonus_section_is_hidden_and_its_platforms_go_from_cool_to_warm_each_with_its_own_material(string file)
    {
        RoadSetDefinition road = Load(file);
        MainRoad player = Place(road).playerMainRoad!;
        // The section is still inactive after Init, which is why the searches below must include
        // inactive nodes.
        Assert.False(player.BonusPlace!.Node.ActiveSelf);

        var platforms = new List<BonusPlatform>();
        player.BonusPlace.Node.GetComponentsInChildren(platforms, includeInactive: true);
        Assert.Equal(road.BonusPlatforms.Select(p => p.Multiplier), platforms.Select(p => p.BonusMultiplier));
        var slabs = platforms.Select(p => p.Node.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.SharedMaterial!).ToList();
        // The Touch value belongs to the material, so platforms that shared one would change
        // together.
        Assert.Equal(slabs.Count, slabs.Distinct().Count());
        Assert.All(slabs, m => Assert.Equal(0f, m.GetFloat(MaterialProperties.Touch, -1f)));
        for (int i = 1; i < slabs.Count; i++)
        {
            // Red may stay level from one platform to the next, but blue must fall at each step,
            // so two neighbours of the same colour fail.
            Assert.True(slabs[i].BaseColor.R >= slabs[i - 1].BaseColor.R && slabs[i].BaseColor.B < slabs[i - 1].BaseColor.B, "warmer as the multiplier rises");
        }

        for (int i = 0; i < platforms.Count; i++)
        {
            RoadBonusPlatform p = road.BonusPlatforms[i];
            // The expected point is the middle of the platform's top: one from 40 to 46 with its
            // top at -1 gives (0, -1, 43).
            Assert.True(Vector3.Distance(new Vector3(0f, p.Top, (p.From + p.To) / 2f), platforms[i].TopPoint) < 1e-4f, "the top point sits on the top surface");
            Assert.Equal(GameLayers.Platform, platforms[i].Node.Layer);
        }

        // The end marker lies below every platform and reaches past the last one.
        float lowest = road.BonusPlatforms.Min(p => p.Top);
        List<Node> ends = [.. Descendants(player.BonusPlace.Node).Where(n => n.Tag == GameTags.EndBonus)];
        Assert.NotEmpty(ends);
        // Several nodes may carry the end tag; the lowest is the one that has to catch a runner
        // dropping off the platforms.
        Node below = ends.OrderBy(n => n.Position.Y).First();
        BoxCollider volume = below.GetComponent<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        Assert.True(below.Position.Y + (volume.Size.Y / 2f) < lowest - 1f);
        Assert.True(Covers(below, road.BonusPlatforms[0].From, road.BonusPlatforms[^1].To + 2f));
    }

    /// <summary>
    /// Spike fields count here, but the buttons that lower them do not.
    /// </summary>
    private static int Hazards(RoadSetDefinition road) => road.Saws.Count + road.Guns.Count + road.Spikes.Count + road.CrackedPlatforms.Count;

    /// <summary>
    /// "cracked" has no arm of its own and falls to the last one, so a new hazard name needs its
    /// own arm before it.
    /// </summary>
    private static int Count(RoadSetDefinition road, string hazard) => hazard switch
    {
        "saw" => road.Saws.Count,
        "gun" => road.Guns.Count,
        "spikes" => road.Spikes.Count,
        _ => road.CrackedPlatforms.Count,
    };

    /// <summary>What a player meets in a minute of running: each gap and wall once, each hazard twice, and each computer runner adds as much as a hazard.</summary>
    private static float Difficulty(RoadSetDefinition road)
    {
        float seconds = (road.FinishZ - road.Start.Z) / RunnerSpeed;
        float things = road.Gaps().Count + StrokeBot.Walls(road).Count + (2 * Hazards(road));
        // With 108 units of road (30 seconds), 4 gaps, 2 walls and 1 hazard, things is 8 and makes
        // 16 a minute. One computer runner adds 2, and a gap of 5 units adds the 2 it has beyond
        // 3, for 20 in all.
        return (things * 60f / seconds) + (2 * road.NumberOfEnemies) + road.Gaps().Sum(g => MathF.Max(0f, g.Length - 3f));
    }

    /// <summary>
    /// Compares the height just before and just after each platform's start. Where a gap lies
    /// before the platform there is no height to subtract, the comparison with null is false, and
    /// the step is not counted. A drop of 1 counts, one of 0.3 does not.
    /// </summary>
    private static int StepsDown(RoadSetDefinition road) =>
        road.Platforms.Count(p => p.From > road.Start.Z && p.From < road.FinishZ && road.TopAt(p.From - 0.01f) - road.TopAt(p.From + 0.01f) > 0.4f);

    /// <summary>
    /// A type without a case comes back under its class name, so it is still tallied but matches
    /// none of the kinds asked for.
    /// </summary>
    private static string KindOf(RoadElement element) => element switch
    {
        RoadPlatform => "platform",
        RoadCheckPoint => "checkpoint",
        RoadRefill => "refill",
        RoadTutorialArea => "tutorial",
        RoadSaw => "saw",
        RoadGun => "gun",
        RoadSpikeButton => "button",
        RoadSpikes => "spikes",
        RoadCoinRow => "coins",
        RoadCrackedPlatform => "cracked",
        _ => element.GetType().Name,
    };

    private static List<T> Found<T>(Node node)
        where T : Component
    {
        var found = new List<T>();
        node.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    private static bool Covers(Component c, float from, float to) => Covers(c.Node, from, to);

    /// <summary>
    /// Compares only along Z, from the node's position and the box's size; the node must have a
    /// BoxCollider. A box 8 long at z 20 reaches from 16 to 24, so it covers 17 to 23 but not 15 to
    /// 23.
    /// </summary>
    private static bool Covers(Node node, float from, float to)
    {
        BoxCollider box = node.GetComponent<BoxCollider>()!;
        return node.Position.Z - (box.Size.Z / 2f) <= from && node.Position.Z + (box.Size.Z / 2f) >= to;
    }

    private static RoadSetDefinition Load(string file) => RoadSetLoader.Load(Path.Combine(RoadSetLoader.DefaultFolder, file));

    /// <summary>
    /// Walks depth first, each child before its own children, and leaves out the node itself. Tests
    /// that compare a list of nodes with the definition's order rely on this order.
    /// </summary>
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
        // Set down at the origin without rotation, so positions in the scene can be compared
        // directly with the definition's Z and heights.
        Node set = Scene.Instantiate(RoadSetLoader.BuildTemplate(Scene, road), Vector3.Zero, Quaternion.Identity);
        LevelRoadPath path = set.GetComponent<LevelRoadPath>()!;
        // Init comes before the set is handed back, as callers go straight on to its player road
        // and enemy roads.
        path.Init();
        return path;
    }
}
