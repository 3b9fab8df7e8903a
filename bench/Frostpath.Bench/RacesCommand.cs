/*
 * Plays batches of random races and prints a summary for each level. Run reads the options as name
 * and value pairs, then calls PlayLevel for one level or for all of them. PlayLevel shares the
 * races among threads through an atomic counter, waits for them to finish, and only then gathers
 * the results on the calling thread. The exit code is 0 when all races finished, 1 for bad options
 * and 2 when some race reached the frame cap.
 */
using System.Diagnostics;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Bench;

/// <summary>
/// Many races of shipped levels, each in a fresh game with its own seed and a random finger, on a few threads:
/// the longest race to the first crossing of a finish and the strikes the computer runners took per race. A race
/// that nobody finishes within the cap is counted and named by its seed.
/// </summary>
internal sealed class RacesCommand : IBenchCommand
{
    /// <summary>A race left unfinished after this many frames (ten minutes at 60 a second) is counted as one that never ends.</summary>
    private const int CapFrames = 60 * 600;

    public string Name => "races";

    public string Description => "longest race and strikes per race over random races [--level N (default: every level)] [--races R (default 1000)] [--seed S] [--threads T]";

    public int Run(string[] args)
    {
        IReadOnlyList<RoadSetDefinition> definitions = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        int? level = null;
        int races = 1000;
        int firstSeed = 1;
        int threads = Math.Min(6, Environment.ProcessorCount);
        // The loop takes complete pairs only; a last option without a value is left for the length
        // check after it.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (!int.TryParse(args[i + 1], out int value) || value < 1)
            {
                Console.WriteLine($"races: expected a whole number above 0 after {args[i]}, got '{args[i + 1]}'");
                return 1;
            }

            switch (args[i])
            {
                // A level above the number of definitions fails this guard and falls through to
                // the default case, which reports it.
                case "--level" when value <= definitions.Count:
                    level = value;
                    break;
                case "--races":
                    races = value;
                    break;
                case "--seed":
                    firstSeed = value;
                    break;
                case "--threads":
                    threads = value;
                    break;
                default:
                    Console.WriteLine($"races: unknown option or value out of range: {args[i]} {args[i + 1]}");
                    return 1;
            }
        }

        if (args.Length % 2 != 0)
        {
            Console.WriteLine($"races: option {args[^1]} has no value");
            return 1;
        }

        int from = level ?? 1;
        int to = level ?? definitions.Count;
        bool allMet = true;
        for (int l = from; l <= to; l++)
        {
            // The compound assignment does not short-circuit, so later levels still run after one
            // had an unfinished race.
            allMet &= PlayLevel(definitions[l - 1], l, races, firstSeed, threads);
        }

        return allMet ? 0 : 2;
    }

    private static bool PlayLevel(RoadSetDefinition road, int level, int races, int firstSeed, int threads)
    {
        var clock = Stopwatch.StartNew();
        var results = new RandomRace[races];
        // Starts at -1 because the increment returns the new value, making 0 the first index
        // handed out.
        int next = -1;
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                int i;
                // The atomic increment gives each index to a single worker, so the workers write
                // separate array slots and need no lock.
                while ((i = Interlocked.Increment(ref next)) < races)
                {
                    // The seed follows from the race's index, not from the thread, so a reported
                    // seed can be passed to --seed to start from that race.
                    results[i] = RandomRace.Play(road, firstSeed + i, CapFrames);
                }
            }, 64 * 1024 * 1024);
            workers[t].Start();
        }

        foreach (Thread worker in workers)
        {
            worker.Join();
        }

        int longest = 0;
        int mostStrikes = 0;
        long strikes = 0;
        int unfinished = 0;
        int enemyFirst = 0;
        var histogram = new SortedDictionary<int, int>();
        for (int i = 0; i < races; i++)
        {
            RandomRace race = results[i];
            // A strict comparison keeps the earliest race on a tie. Index 0 is a valid start
            // because Run rejects counts below 1.
            if (race.Frames > results[longest].Frames)
            {
                longest = i;
            }

            if (race.MostStrikes > results[mostStrikes].MostStrikes)
            {
                mostStrikes = i;
            }

            strikes += race.Strikes;
            // PlayerFirst has three states: null for unfinished, false when a computer runner came
            // first, true for the player.
            unfinished += race.PlayerFirst is null ? 1 : 0;
            enemyFirst += race.PlayerFirst == false ? 1 : 0;
            // Counts races by their worst single runner: strikes of 2, 0 and 2 in three races give
            // 0: 1 and 2: 2, in rising order.
            histogram[race.MostStrikes] = histogram.GetValueOrDefault(race.MostStrikes) + 1;
        }

        RandomRace worst = results[longest];
        Console.WriteLine($"level {level} ({road.Name}): {races} races from seed {firstSeed}, {clock.Elapsed.TotalSeconds:F0} s on {threads} threads");
        Console.WriteLine($"  longest race: {worst.Frames} frames, {worst.Seconds:F1} scaled s (seed {firstSeed + longest}, {worst.Strikes} strikes)");
        Console.WriteLine($"  strikes per race: {(double)strikes / races:F2} on average, at most {results[mostStrikes].MostStrikes} on one computer runner (seed {firstSeed + mostStrikes})");
        Console.WriteLine($"  races by the most strikes on one computer runner: {string.Join(", ", histogram.Select(p => $"{p.Key}: {p.Value}"))}");
        // The player's wins are what remains: of 1000 races, 300 led by computer runners and 5
        // unfinished leave 695.
        Console.WriteLine($"  computer runners first in {enemyFirst}, the player first in {races - enemyFirst - unfinished}, unfinished after {CapFrames} frames: {unfinished}");
        return unfinished == 0;
    }
}
