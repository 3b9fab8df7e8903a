using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>A road set's pace for its computer runners is the pace they race at: against an idle player, they finish sooner or later by its share.</summary>
public sealed class RivalPaceTests
{
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.25f)]
    public void Rivals_finish_in_the_time_their_pace_gives(float pace)
    {
        IReadOnlyList<RoadSetDefinition> shipped = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        RoadSetDefinition first = shipped[0];
        Assert.Equal(1f, first.RivalPace);
        RoadSetDefinition[] paced = [first with { RivalPace = pace }, .. shipped.Skip(1)];

        BotLevelRun usual = BotLevelRun.Play(shipped, 1, drawing: false);
        BotLevelRun run = BotLevelRun.Play(paced, 1, drawing: false);

        Assert.True(usual.Ended && !usual.Won && run.Ended && !run.Won);
        Assert.InRange(run.SimulatedSeconds / usual.SimulatedSeconds, (1f / pace) - 0.08f, (1f / pace) + 0.08f);
    }
}
