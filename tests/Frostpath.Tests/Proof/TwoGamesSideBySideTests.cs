using Frostpath.TestSupport;

namespace Frostpath.Tests.Proof;

/// <summary>
/// Two games in one process share nothing: each keeps its own bus, flags, stand-ins and live lists, so two races
/// played at once on two threads each play exactly the frames and events they play alone.
/// </summary>
public sealed class TwoGamesSideBySideTests
{
    [Theory]
    [InlineData(7, 2, 11, 3)]
    [InlineData(3, 4, 3, 4)]
    public void Two_races_at_once_on_two_threads_each_play_as_they_do_alone(int seedA, int levelA, int seedB, int levelB)
    {
        List<string> aloneA = Race(seedA, levelA, start: null);
        List<string> aloneB = Race(seedB, levelB, start: null);

        // Both games are built and raced at the same time, from the same moment on.
        using var start = new Barrier(2);
        List<string>? togetherA = null;
        List<string>? togetherB = null;
        Exception? failure = null;
        Thread RaceOnThread(int seed, int level, Action<List<string>> keep) => new(() =>
        {
            try
            {
                keep(Race(seed, level, start));
            }
            catch (Exception e)
            {
                failure ??= e;
            }
        });

        Thread a = RaceOnThread(seedA, levelA, t => togetherA = t);
        Thread b = RaceOnThread(seedB, levelB, t => togetherB = t);
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        Assert.Null(failure);
        Assert.True(aloneA.Count > 100 && aloneB.Count > 100, $"{aloneA.Count} and {aloneB.Count} lines");
        Assert.Equal(aloneA, togetherA);
        Assert.Equal(aloneB, togetherB);
    }

    /// <summary>Every event and, each frame, every runner's place, from the tap on start to the level's end.</summary>
    private static List<string> Race(int seed, int level, Barrier? start)
    {
        start?.SignalAndWait();
        var race = new TracedRace(seed);
        race.ToLevel(level);
        return race.PlayAndTrace(positionsEvery: 1);
    }
}
