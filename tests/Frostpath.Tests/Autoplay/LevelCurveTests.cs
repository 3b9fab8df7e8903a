using Frostpath.TestSupport;

namespace Frostpath.Tests.Autoplay;

/// <summary>
/// The twenty levels rise in difficulty for a person: the player model, the bot with a person's limits, wins every
/// level in its median seed, by at least <see cref="FirstMargin"/> s on the first and by
/// <see cref="FinaleLow"/> to <see cref="FinaleHigh"/> s on the hardest, and each breather gives it more room than
/// the level before. A road set that breaks the curve fails here; docs/levels.md shows the margins.
/// </summary>
public sealed class LevelCurveTests
{
    public const float FirstMargin = 5f;

    public const float FinaleLow = 1f;

    public const float FinaleHigh = 3f;

    /// <summary>The hardest levels, numbered as the game shows them.</summary>
    public static readonly int[] Finale = [17, 18, 19];

    /// <summary>The levels that let a player breathe after a hard stretch.</summary>
    public static readonly int[] Breathers = [9, 12, 16];

    [Fact]
    public void A_person_wins_every_level_by_less_and_less()
    {
        IReadOnlyList<LevelsPlay.Level> levels = LevelsReport.Shipped.Levels;
        var faults = new List<string>();
        for (int level = 1; level <= levels.Count; level++)
        {
            float median = levels[level - 1].PersonMedian;
            if (!(median > 0f))
            {
                faults.Add($"level {level}: the player model loses in its median seed ({median:F1} s)");
            }
        }

        if (levels[0].PersonMedian < FirstMargin)
        {
            faults.Add($"level 1: a margin of {levels[0].PersonMedian:F1} s, less than {FirstMargin} s");
        }

        foreach (int level in Finale)
        {
            float median = levels[level - 1].PersonMedian;
            if (median < FinaleLow || median > FinaleHigh)
            {
                faults.Add($"level {level}: a margin of {median:F1} s, outside {FinaleLow} to {FinaleHigh} s");
            }
        }

        foreach (int level in Breathers)
        {
            float median = levels[level - 1].PersonMedian;
            float before = levels[level - 2].PersonMedian;
            if (!(median > before))
            {
                faults.Add($"level {level}: a breather with a margin of {median:F1} s, no more than level {level - 1}'s {before:F1} s");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
