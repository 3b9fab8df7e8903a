using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>
/// Steady play allocates nothing: shipped levels played one after another in one game by the autoplay bot, each
/// for the third time (so the pools, the sets and the JIT are warm), allocate no byte on the game's thread in at
/// least 3,600 frames of their races and bonus runs. Left out are each race's first second, the two frames in which
/// a level turns (its runner crosses the finish and the bonus run is set up; the level ends and its screens open),
/// and the physics library's own allocations inside its steps, which the game cannot pool for it. With
/// FROSTPATH_LONG=1 every shipped level is played.
/// </summary>
[Collection(QuietProcessCollection.Name)]
public sealed class SteadyPlayAllocationTests
{
    [Fact]
    public void Races_and_bonus_runs_of_replayed_levels_allocate_nothing()
    {
        var session = new AutoplaySession();
        int levels = Environment.GetEnvironmentVariable("FROSTPATH_LONG") == "1" ? session.Definitions.Count : 3;
        for (int warm = 0; warm < 2; warm++)
        {
            for (int level = 1; level <= levels; level++)
            {
                session.PlayLevel(level, new PlayTally());
            }
        }

        // A tally per level, so that a failure names the level and the phase that allocated.
        long counted = 0;
        long bonusFrames = 0;
        var faults = new List<string>();
        for (int level = 1; level <= levels; level++)
        {
            var tally = new PlayTally { SkipRaceFrames = 60 };
            Assert.True(session.PlayLevel(level, tally), $"level {level} was lost");
            counted += tally.AllCountedFrames;
            bonusFrames += tally.CountedFrames(PlayPhase.Bonus);
            foreach (PlayPhase phase in Enum.GetValues<PlayPhase>())
            {
                long bytes = tally.Bytes(phase) - tally.LibraryBytes(phase);
                if (bytes != 0)
                {
                    faults.Add($"level {level} {phase}: {bytes} bytes in {tally.CountedFrames(phase)} frames");
                }
            }
        }

        Assert.True(counted >= 3600, $"measured only {counted} frames");
        Assert.True(bonusFrames > 0);
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
