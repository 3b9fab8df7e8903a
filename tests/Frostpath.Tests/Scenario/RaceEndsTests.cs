using Frostpath.RoadSets;
using Frostpath.Tests.Level;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Scenario;

/// <summary>
/// "Spinning blades" raced many times by a random finger, each race in a fresh game on its own seed: a computer
/// runner once met its second saw in the same phase after every strike and started over for good (seeds 2138 and
/// 3817 did). Every race must end within <see cref="BoundSeconds"/> scaled seconds, with no computer runner struck
/// more than <see cref="MostStrikes"/> times. The long form plays 5,000 races side by side;
/// <c>dotnet run -c Release --project bench/Frostpath.Bench -- races</c> prints the same figures for any level.
/// </summary>
public sealed class RaceEndsTests(ITestOutputHelper output)
{
    /// <summary>A race is over within this many scaled seconds: a computer runner needs about 33 without a strike.</summary>
    public const double BoundSeconds = 75;

    /// <summary>The same bound in frames: slow motion held all race long stretches it by its scale.</summary>
    public const int BoundFrames = RandomPlayTests.RaceFrames;

    public const int MostStrikes = 2;

    private const int Level = 4;

    private static readonly int[] LoopedOnce = [2138, 3817];

    [Fact]
    public void Every_random_race_of_the_spinning_blades_ends_in_time_without_a_loop_of_strikes()
    {
        RoadSetDefinition road = ShippedRoadSets.Definitions[Level - 1];
        List<int> seeds = [.. LoopedOnce, .. Enumerable.Range(1, LongRuns.Count(6, 5000))];
        var races = new RandomRace[seeds.Count];
        Parallel.For(0, seeds.Count, new ParallelOptions { MaxDegreeOfParallelism = LongRuns.Enabled ? 6 : 1 }, i =>
            races[i] = RandomRace.Play(road, seeds[i], BoundFrames + 1));

        for (int i = 0; i < races.Length; i++)
        {
            RandomRace race = races[i];
            string where = $"seed {seeds[i]}: {race.Frames} frames, {race.Seconds:F1} s, {race.MostStrikes} strikes";
            Assert.True(race.PlayerFirst is not null && race.Frames <= BoundFrames && race.Seconds <= BoundSeconds, $"{where}: not over in time");
            Assert.True(race.MostStrikes <= MostStrikes, $"{where}: struck again and again");
        }

        RandomRace longest = races.MaxBy(r => r.Seconds)!;
        output.WriteLine($"{races.Length} races: the longest {longest.Frames} frames, {longest.Seconds:F1} scaled s; {(double)races.Sum(r => r.Strikes) / races.Length:F2} strikes a race, at most {races.Max(r => r.MostStrikes)} on one computer runner");
    }
}
