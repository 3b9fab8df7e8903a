using System.Diagnostics;
using System.Globalization;
using Frostpath.TestSupport;
using Jitter2;

namespace Frostpath.Bench;

/// <summary>
/// The headless figures of the whole game as the autoplay bot plays every shipped level, one after another in one
/// game: how many times faster than real time a level runs, the cost of the game's frames per physics step against
/// a bare physics world holding the same bodies, and the bytes a frame of play allocates.
/// </summary>
internal sealed class FiguresCommand : IBenchCommand
{
    private const int Rounds = 3;

    /// <summary>Frames of play between two copies of the world for the bare baseline.</summary>
    private const int SnapshotEvery = 120;

    public string Name => "figures";

    public string Description => "headless figure lines: a level against real time, the simulation against a bare physics world, bytes per frame";

    public int Run(string[] args)
    {
        long started = Stopwatch.GetTimestamp();
        var session = new AutoplaySession();
        int levels = session.Definitions.Count;

        // Two plays of every level warm the JIT's final tiers, the game's pools and the physics library's sets.
        for (int pass = 0; pass < 2; pass++)
        {
            PlayAll(session, new PlayTally());
        }

        // A third, untimed, copies the world every so often for the bare baseline.
        var snapshots = new List<(BareWorld World, long Steps)>();
        int sinceSnapshot = 0;
        long stepsAtSnapshot = 0;
        var captured = new PlayTally();
        PlayAll(session, captured, _ =>
        {
            if (++sinceSnapshot < SnapshotEvery)
            {
                return;
            }

            if (snapshots.Count > 0)
            {
                snapshots[^1] = (snapshots[^1].World, session.Physics.StepCount - stepsAtSnapshot);
            }

            sinceSnapshot = 0;
            stepsAtSnapshot = session.Physics.StepCount;
            snapshots.Add((BareWorld.Take(session.Physics), 0));
        });
        snapshots.RemoveAt(snapshots.Count - 1);

        // Game passes and bare rounds take turns, so that a change in the machine's load meets both.
        var tallies = new PlayTally[Rounds];
        var bare = new (double Microseconds, long Steps)[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            tallies[round] = new PlayTally();
            PlayAll(session, tallies[round]);
            bare[round] = StepBare(snapshots);
        }

        Report(tallies, bare, levels, snapshots.Count, captured.AllSteps / (double)captured.AllFrames);
        Console.WriteLine($"  ({Stopwatch.GetElapsedTime(started).TotalSeconds:F0} s in all)");
        return 0;
    }

    private static void PlayAll(AutoplaySession session, PlayTally tally, Action<PlayPhase>? eachFrame = null)
    {
        for (int level = 1; level <= session.Definitions.Count; level++)
        {
            session.PlayLevel(level, tally, eachFrame);
        }
    }

    /// <summary>Each copy, built anew, runs one step untimed (it finds its pairs and contacts), then as many as the game ran after it.</summary>
    private static (double Microseconds, long Steps) StepBare(List<(BareWorld World, long Steps)> snapshots)
    {
        long ticks = 0;
        long steps = 0;
        foreach ((BareWorld snapshot, long count) in snapshots)
        {
            using World world = snapshot.Build();
            world.Step(snapshot.StepSeconds, false);
            long start = Stopwatch.GetTimestamp();
            for (long i = 0; i < count; i++)
            {
                world.Step(snapshot.StepSeconds, false);
            }

            ticks += Stopwatch.GetTimestamp() - start;
            steps += count;
        }

        return (Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds, steps);
    }

    private static void Report(PlayTally[] tallies, (double Microseconds, long Steps)[] bare, int levels, int snapshots, double stepsPerFrame)
    {
        var realTime = new double[Rounds];
        var perFrame = new double[Rounds];
        var perStep = new double[Rounds];
        var barePerStep = new double[Rounds];
        long frames = 0;
        long raceFrames = 0;
        long bonusFrames = 0;
        long raceBytes = 0;
        long bonusBytes = 0;
        long libraryBytes = 0;
        long turnBytes = 0;
        long turnFrames = 0;
        long gameRaceBytes = 0;
        long gameBonusBytes = 0;
        int won = 0;
        for (int i = 0; i < Rounds; i++)
        {
            PlayTally t = tallies[i];
            realTime[i] = t.PlayedSeconds / t.Wall.TotalSeconds;
            perFrame[i] = t.Wall.TotalMicroseconds / t.AllFrames;
            perStep[i] = t.Wall.TotalMicroseconds / t.AllSteps;
            barePerStep[i] = bare[i].Microseconds / bare[i].Steps;
            frames += t.AllFrames;
            raceFrames += t.CountedFrames(PlayPhase.Race);
            bonusFrames += t.CountedFrames(PlayPhase.Bonus);
            raceBytes += t.Bytes(PlayPhase.Race);
            bonusBytes += t.Bytes(PlayPhase.Bonus);
            libraryBytes += t.LibraryBytes(PlayPhase.Race) + t.LibraryBytes(PlayPhase.Bonus);
            turnBytes += t.TurnBytes;
            turnFrames += t.TurnFrames;
            gameRaceBytes += t.Bytes(PlayPhase.Race) - t.LibraryBytes(PlayPhase.Race);
            gameBonusBytes += t.Bytes(PlayPhase.Bonus) - t.LibraryBytes(PlayPhase.Bonus);
            won += t.Won;
        }

        double bytesPerFrame = (double)(raceBytes + bonusBytes) / (raceFrames + bonusFrames);

        Console.WriteLine($"figures: {levels} shipped levels played by the autoplay bot {Rounds} times after 3 plays to warm up ({won} of {levels * Rounds} won), {frames} frames of play, {stepsPerFrame:F2} physics steps per frame");
        Console.WriteLine($"  times real time       {Spread(realTime, "F0", "x")}");
        Console.WriteLine($"  per frame             {Spread(perFrame, "F1", " us")}");
        Console.WriteLine($"  per physics step      {Spread(perStep, "F1", " us")} (the whole frame's cost over the steps it ran)");
        Console.WriteLine($"  bare world per step   {Spread(barePerStep, "F1", " us")} ({snapshots} copies of the game's world, stepped alone as long as the game ran on after each)");
        Console.WriteLine($"  bytes per frame       race {(double)raceBytes / raceFrames:F2} over {raceFrames} frames, bonus run {(double)bonusBytes / bonusFrames:F2} over {bonusFrames}");
        Console.WriteLine($"    of which the physics library's own steps {libraryBytes} bytes in all; the game's: race {gameRaceBytes}, bonus run {gameBonusBytes}");
        Console.WriteLine($"    and apart: {turnBytes} bytes in the {turnFrames} frames that cross a finish or end a level");
        // Round by round, so that each game pass is set against the bare round that followed it.
        var ratios = new double[Rounds];
        var shares = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            ratios[i] = perStep[i] / barePerStep[i];
        }

        double[] caps = RealTimeCaps(barePerStep, stepsPerFrame);
        for (int i = 0; i < Rounds; i++)
        {
            shares[i] = 100.0 * realTime[i] / caps[i];
        }

        Figure($"level headless, times real time, share of the bare-world cap, {Rounds} rounds", Spread3(realTime, "F0", "x"), "cap " + Spread3(caps, "F0", "x"), Spread3(shares, "F0", "%"), ">= 70% of the cap", Median(shares) >= 70.0);
        Figure($"simulation per physics step vs a bare copy of the world, {Rounds} rounds", Spread3(perStep, "F1", " us"), "bare " + Spread3(barePerStep, "F1", " us"), Spread3(ratios, "F2", "x"), "<= 1.5x", Median(ratios) <= 1.5);
        Figure("bytes per frame headless, steady play", F(bytesPerFrame, "F2") + " B over " + (raceFrames + bonusFrames).ToString(CultureInfo.InvariantCulture) + " frames", "-", "-", "0 B", raceBytes + bonusBytes == 0 && raceFrames + bonusFrames >= 3600);
    }

    private static void Figure(string name, string value, string baseline, string ratio, string target, bool met) =>
        Console.WriteLine($"figure | {name} | {value} | {baseline} | {ratio} | {target} | {(met ? "yes" : "no")}");

    /// <summary>How many times faster than real time a world that cost only its bare step would run.</summary>
    private static double[] RealTimeCaps(double[] barePerStep, double stepsPerFrame)
    {
        var caps = new double[barePerStep.Length];
        for (int i = 0; i < caps.Length; i++)
        {
            caps[i] = 1e6 / 60.0 / (barePerStep[i] * stepsPerFrame);
        }

        return caps;
    }

    /// <summary>Median (min-max), as the table shows a figure of several rounds; the cap is what a world that cost only its bare step would allow.</summary>
    private static string Spread3(double[] values, string format, string unit)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return $"{F(Median(values), format)} ({F(sorted[0], format)}-{F(sorted[^1], format)}){unit}";
    }

    private static string Spread(double[] values, string format, string unit)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return $"min {F(sorted[0], format)}{unit}, median {F(sorted[sorted.Length / 2], format)}{unit}, max {F(sorted[^1], format)}{unit}";
    }

    private static double Median(double[] values)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
