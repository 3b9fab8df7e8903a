using Frostpath.TestSupport;

namespace Frostpath.Tests.Scenario;

/// <summary>One seed and one set of strokes give one race: the same events at the same frames, the same computer runners in the same skins.</summary>
public sealed class RaceDeterminismTests
{
    [Fact]
    public void The_same_seed_and_strokes_give_the_same_race_and_skins()
    {
        (List<string> trace, int[] skins) first = Race(7, level: 2);
        (List<string> trace, int[] skins) second = Race(7, level: 2);
        Assert.Equal(first.skins, second.skins);
        // Guards against an empty pass: two races that recorded next to nothing would also be
        // equal.
        Assert.True(first.trace.Count > 100);
        Assert.Equal(first.trace, second.trace);
    }

    [Fact]
    public void Another_seed_may_dress_the_computer_runners_otherwise()
    {
        int[] skins = Skins(1);
        int seed = 2;
        // Tries seeds 2 to 19 and stops at the first whose skins differ from seed 1's. Two seeds
        // may agree by chance, so only reaching 20 counts as a failure.
        while (seed < 20 && Skins(seed).SequenceEqual(skins))
        {
            seed++;
        }

        Assert.True(seed < 20, "every seed gave the same skins");
    }

    private static int[] Skins(int seed)
    {
        var run = new TracedRace(seed);
        run.ToLevel(2);
        return run.SkinIndices();
    }

    private static (List<string> Trace, int[] Skins) Race(int seed, int level)
    {
        var run = new TracedRace(seed);
        run.ToLevel(level);
        int[] skins = run.SkinIndices();
        return (run.PlayAndTrace(), skins);
    }
}
