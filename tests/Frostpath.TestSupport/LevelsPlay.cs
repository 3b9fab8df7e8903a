using System.Diagnostics;
using Frostpath.Autoplay;
using Frostpath.RoadSets;

namespace Frostpath.TestSupport;

/// <summary>
/// Every level of a set of road sets played by the bot and by the player model with several seeds, each play a game
/// of its own, all side by side. What the levels table shows and what the difficulty curve is held to.
/// </summary>
public sealed class LevelsPlay
{
    private LevelsPlay(IReadOnlyList<Level> levels, int seeds, double wallSeconds)
    {
        Levels = levels;
        Seeds = seeds;
        WallSeconds = wallSeconds;
    }

    public IReadOnlyList<Level> Levels { get; }

    public int Seeds { get; }

    public double WallSeconds { get; }

    public static LevelsPlay Play(IReadOnlyList<RoadSetDefinition> definitions, int seeds)
    {
        var wall = Stopwatch.StartNew();
        int plays = 1 + seeds;
        var runs = new BotLevelRun[definitions.Count * plays];
        Parallel.For(0, runs.Length, i =>
        {
            int level = (i / plays) + 1;
            int seed = i % plays;
            runs[i] = BotLevelRun.Play(definitions, level, person: seed == 0 ? null : new PlayerModel(seed));
        });

        var levels = new Level[definitions.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            float[] margins = [.. runs.Skip((i * plays) + 1).Take(seeds).Select(r => r.MarginSeconds)];
            Array.Sort(margins);
            levels[i] = new Level(runs[i * plays], margins);
        }

        return new LevelsPlay(levels, seeds, wall.Elapsed.TotalSeconds);
    }

    /// <summary>One level: the bot's play and the player model's margins, lowest first (negative for a loss).</summary>
    public sealed record Level(BotLevelRun Bot, IReadOnlyList<float> PersonMargins)
    {
        public float PersonMedian => PersonMargins[PersonMargins.Count / 2];

        public float PersonWorst => PersonMargins[0];
    }
}
