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
        RoadSetDefinition[] paced = [first with { RivalPace = pace }, .. shipped.Skip(1)];

        BotLevelRun usual = BotLevelRun.Play(shipped, 1, drawing: false);
        BotLevelRun run = BotLevelRun.Play(paced, 1, drawing: false);

        Assert.True(usual.Ended && !usual.Won && run.Ended && !run.Won);
        float expected = first.RivalPace / pace;
        Assert.InRange(run.SimulatedSeconds / usual.SimulatedSeconds, expected - 0.08f, expected + 0.08f);
    }

    [Fact]
    public void Fast_rivals_clear_a_long_spike_field_rather_than_drop_into_it_again_and_again()
    {
        // Needle Pass has a field of spikes 3 long behind a button only the player presses; a climbing line begun when
        // the field first comes into sight ends over it at this pace, and the rivals were struck there for ever.
        IReadOnlyList<RoadSetDefinition> shipped = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        RoadSetDefinition[] paced = [.. shipped.Select((road, i) => i == 16 ? road with { RivalPace = 1.45f } : road)];

        BotLevelRun run = BotLevelRun.Play(paced, 17, drawing: false);

        Assert.True(run.Ended && !run.Won, $"no rival finished in {run.RaceFrames} frames");
        Assert.True(run.SimulatedSeconds < 60, $"the rivals took {run.SimulatedSeconds:F1} s");
    }
}
