using Frostpath.Base;
using Frostpath.Drawing;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>
/// Each shipped road set played headless from its start: a bot that draws only what a player would (a bridge
/// before each gap, a ramp before each wall, a hump over each saw and line of fire) wins the race untouched; without drawing the runner is caught under the
/// first gap and sent back, never falling for ever.
/// </summary>
public sealed class ShippedRoadSetPlayTests : RoadSetTestBase
{
    /// <summary>A minute of play: the longest race is about 45 seconds of running plus the slow motion of its strokes.</summary>
    private const int RaceFrames = 60 * 60;

    private const int BonusFrames = 60 * 20;

    private readonly EventRecorder recorder;

    // After the base constructor, which clears the bus.
    public ShippedRoadSetPlayTests() => recorder = new EventRecorder(Events);

    public static TheoryData<string> Levels => ShippedRoadSets.Files();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Drawing_before_each_gap_and_wall_wins_the_race_and_the_bonus_run_lights_what_it_reaches_without_ice(string file)
    {
        RoadSetDefinition road = Shipped(file);
        PlaceRoadSet(road);
        BeginLevel();
        var bot = new StrokeBot(Host, Runner, StrokeBot.PlanFor(road));
        float lowest = float.MaxValue;

        float furthest = float.MinValue;
        float setBack = 0f;
        bool Track()
        {
            furthest = MathF.Max(furthest, Runner.Node.Position.Z);
            setBack = MathF.Max(setBack, furthest - Runner.Node.Position.Z);
            return Reached(ref lowest);
        }

        Assert.True(bot.PlayUntil(Track, RaceFrames), $"no finish by z={Runner.Node.Position.Z}");
        // No hazard struck it: it passed over every saw and line of fire and pressed every spike button on its way.
        Assert.True(setBack < 0.5f, $"sent back {setBack} from z={furthest}");
        Assert.Equal([true], recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.Equal(bot.Cues.Count, bot.StrokesDrawn);
        // It never fell: every gap was bridged, every wall climbed; and it ran through every refill on its way.
        Assert.True(lowest > road.LowestTop - 0.5f, $"fell to y={lowest}");
        var refills = new List<LiquidResource>();
        RoadPath.playerMainRoad!.Node.GetComponentsInChildren(refills, includeInactive: true);
        Assert.Equal(road.Refills.Count, refills.Count);
        Assert.All(refills, r => Assert.False(r.Node.ActiveSelf));
        // It ran over every cracked platform, which broke away behind it.
        var cracked = new List<CrackedPlatform>();
        RoadPath.playerMainRoad.Node.GetComponentsInChildren(cracked);
        Assert.Equal(road.CrackedPlatforms.Count, cracked.Count);
        Assert.All(cracked, c => Assert.True(c.IsBreaking));
        // Each tutorial area showed its hint once, before the stroke for what it teaches: after exactly the strokes
        // planned behind it.
        Assert.Equal(road.TutorialAreas.Count, recorder.CountOf(EventName.EnterTutorialArea));
        var names = recorder.Names().ToList();
        int hint = -1;
        foreach (RoadTutorialArea area in road.TutorialAreas.OrderBy(a => a.From))
        {
            hint = names.IndexOf(EventName.EnterTutorialArea, hint + 1);
            int strokesBefore = names.Take(hint).Count(n => n == EventName.PathCreateBegin);
            Assert.Equal(bot.Cues.Count(c => c.AtZ < area.From), strokesBefore);
        }

        // On into the bonus section without drawing: it steps down the platforms that need no ice, then the
        // end marker below the section catches it and the run ends on the last platform it lit.
        Assert.True(Host.RunUntil(() => recorder.CountOf(EventName.PlayerWin) > 0, BonusFrames));
        var last = (BonusPlatform)recorder.PayloadsOf(EventName.PlayerWin)[0]!;
        Assert.Equal(ReachableWithoutIce(road), last.BonusMultiplier);
        Assert.True(last.Touched);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Drawing_across_the_bonus_gaps_too_reaches_the_25_platform(string file)
    {
        RoadSetDefinition road = Shipped(file);
        PlaceRoadSet(road);
        BeginLevel();
        var bot = new StrokeBot(Host, Runner, StrokeBot.PlanFor(road, acrossBonus: true));

        Assert.True(bot.PlayUntil(() => recorder.CountOf(EventName.PlayerWin) > 0, RaceFrames + BonusFrames));
        Assert.Equal(25, ((BonusPlatform)recorder.PayloadsOf(EventName.PlayerWin)[0]!).BonusMultiplier);
        Assert.Equal(1, recorder.CountOf(EventName.PlayerWin));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Without_drawing_it_falls_into_the_first_gap_and_the_catcher_sends_it_back_to_the_check_point(string file)
    {
        RoadSetDefinition road = Shipped(file);
        RoadGap gap = road.Gaps()[0];
        RoadCheckPoint checkPoint = road.CheckPointFor(gap)!;
        float checkPointTop = road.TopAt(checkPoint.Z)!.Value;
        PlaceRoadSet(road);
        BeginLevel();
        float lowest = float.MaxValue;
        float furthest = float.MinValue;
        bool Track()
        {
            lowest = MathF.Min(lowest, Runner.Node.Position.Y);
            furthest = MathF.Max(furthest, Runner.Node.Position.Z);
            return false;
        }

        Assert.True(Host.RunUntil(() => Track() || Runner.Node.Position.Y < gap.LowerTop - 1f, RaceFrames));
        Assert.InRange(Runner.Node.Position.Z, gap.From - 0.5f, gap.To);

        // Caught and set down on the check point, from where it runs again (and falls again).
        Assert.True(Host.RunUntil(
            () => Track() || (MathF.Abs(Runner.Node.Position.Z - checkPoint.Z) < 0.1f && MathF.Abs(Runner.Node.Position.Y - checkPointTop) < 0.01f),
            60 * 3));
        Assert.True(Runner.IsPlaying);
        Host.RunUntil(Track, 60 * 15);
        Assert.True(lowest > -15f, $"fell to y={lowest}");
        Assert.True(furthest < gap.To, "it never got across");
        Assert.Equal(0, recorder.CountOf(EventName.ReachBonusPart));
    }

    /// <summary>The multiplier of the last bonus platform before the section's first gap.</summary>
    private static int ReachableWithoutIce(RoadSetDefinition road)
    {
        IReadOnlyList<RoadBonusPlatform> platforms = road.BonusPlatforms;
        int i = 0;
        while (i + 1 < platforms.Count && platforms[i + 1].From <= platforms[i].To + RoadSetDefinition.Tolerance)
        {
            i++;
        }

        return platforms[i].Multiplier;
    }

    private bool Reached(ref float lowest)
    {
        lowest = MathF.Min(lowest, Runner.Node.Position.Y);
        return recorder.CountOf(EventName.ReachBonusPart) > 0;
    }
}
