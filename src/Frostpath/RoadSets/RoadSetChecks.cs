/*
 * Turns the separate values and element lists of a road set into one RoadSetDefinition, or throws
 * a RoadSetException naming the path of the first broken rule. Check settles the start's height
 * first, then tests cracked platforms, finish, check points and gaps, and hands the gaps on to
 * RoadHazardChecks. The bonus section and the coins come last, in that order, because the coin
 * limits are read from the last bonus platform. RoadSetBuilder relies on several of these rules
 * when it reads heights and check points without testing for null.
 */
namespace Frostpath.RoadSets;

/// <summary>
/// The rules between a road set's elements that make it playable: a platform under the start, the finish
/// ahead of it, check points on the road, a check point behind every gap, and a bonus section whose
/// multipliers rise to 25 behind the finish.
/// </summary>
internal static class RoadSetChecks
{
    /// <summary>
    /// A null startTop takes the height of the platform under the start; a given one is only
    /// compared with it. For a platform at 1.5, null yields a start at 1.5, and a value further off
    /// than the tolerance is refused.
    /// </summary>
    public static RoadSetDefinition Check(
        string fileName,
        string name,
        int enemies,
        float startZ,
        float? startTop,
        float finishZ,
        List<RoadElement> elements,
        List<RoadBonusPlatform> bonusPlatforms)
    {
        // The start's height comes from the platform under it, so it is checked against a provisional definition.
        var draft = new RoadSetDefinition(fileName, name, enemies, new RoadStart(startZ, 0f), finishZ, elements, bonusPlatforms);
        string at = RoadSetJsonObject.Format(startZ);
        float top = draft.TopAt(startZ) ?? throw new RoadSetException(fileName, "road.start", $"no platform under the start (z={at})");
        if (startTop is { } given && MathF.Abs(given - top) > RoadSetDefinition.Tolerance)
        {
            throw new RoadSetException(fileName, "road.start.top", $"{RoadSetJsonObject.Format(given)} is not the top of the platform under the start ({RoadSetJsonObject.Format(top)}); leave it out to use the platform's");
        }

        // The platform's own height is stored even when startTop was given, so a difference within
        // the tolerance does not carry over. The checks below use this copy, not the draft with
        // its start at height 0.
        var definition = draft with { Start = new RoadStart(startZ, top) };
        RoadCrackedChecks.Check(definition);
        RoadCrackedChecks.NotOnCracked(definition, "road.start", "the start", startZ);
        // No tolerance applies here: a finish exactly at the start is refused too.
        if (finishZ <= startZ)
        {
            throw new RoadSetException(fileName, "road.finish.z", $"the finish (z={RoadSetJsonObject.Format(finishZ)}) must lie ahead of the start (z={at})");
        }

        // RoadSetBuilder places the finish at this height without a null test, so a finish over a
        // gap must stop here.
        if (definition.TopAt(finishZ) is null)
        {
            throw new RoadSetException(fileName, "road.finish.z", $"no platform under the finish (z={RoadSetJsonObject.Format(finishZ)})");
        }

        RoadCrackedChecks.NotOnCracked(definition, "road.finish.z", "the finish", finishZ);
        foreach (RoadCheckPoint checkPoint in definition.CheckPoints)
        {
            if (definition.TopAt(checkPoint.Z) is null)
            {
                throw new RoadSetException(fileName, checkPoint.Path, $"no platform under the check point (z={RoadSetJsonObject.Format(checkPoint.Z)}): a runner sent there would fall again");
            }

            RoadCrackedChecks.NotOnCracked(definition, checkPoint.Path, "the check point", checkPoint.Z);
        }

        IReadOnlyList<RoadGap> gaps = definition.Gaps();
        foreach (RoadGap gap in gaps)
        {
            // A catcher needs a node to send its runner to, and RoadSetBuilder looks it up with
            // this same call, taking the result as present.
            if (definition.CheckPointFor(gap) is null)
            {
                throw new RoadSetException(fileName, "road.elements", $"the gap from z={RoadSetJsonObject.Format(gap.From)} to z={RoadSetJsonObject.Format(gap.To)} needs a check point at or before z={RoadSetJsonObject.Format(gap.From)} to send a fallen runner back to");
            }
        }

        RoadHazardChecks.Check(definition, gaps);
        // Must run before CheckCoins, which indexes the last bonus platform and would fail on an
        // empty section.
        CheckBonus(fileName, finishZ, bonusPlatforms);
        CheckCoins(definition);
        return definition;
    }

    /// <summary>Coins lie from the start to the end of the bonus section, where a runner passes; not too many of them.</summary>
    private static void CheckCoins(RoadSetDefinition definition)
    {
        float end = definition.BonusPlatforms[^1].To;
        int total = 0;
        foreach (RoadCoinRow row in definition.CoinRows)
        {
            if (row.From < definition.Start.Z - RoadSetDefinition.Tolerance || row.To > end + RoadSetDefinition.Tolerance)
            {
                throw new RoadSetException(definition.FileName, row.Path, $"coins from z={RoadSetJsonObject.Format(row.From)} to z={RoadSetJsonObject.Format(row.To)} reach outside the race, which runs from the start (z={RoadSetJsonObject.Format(definition.Start.Z)}) to the end of the bonus section (z={RoadSetJsonObject.Format(end)})");
            }

            total += row.Count;
            // Testing the running total inside the loop lets the error name the row that passes
            // the limit. A total of exactly MaxCoins is accepted.
            if (total > RoadSetDefinition.MaxCoins)
            {
                throw new RoadSetException(definition.FileName, row.Path, $"brings the road's coins to more than {RoadSetDefinition.MaxCoins}");
            }
        }
    }

    /// <summary>
    /// The list is checked in the order given and is not sorted, as RoadSetBuilder takes its first
    /// and last entries as the near and far ends of the section.
    /// </summary>
    private static void CheckBonus(string fileName, float finishZ, List<RoadBonusPlatform> platforms)
    {
        if (platforms.Count == 0)
        {
            throw new RoadSetException(fileName, "bonus.platforms", "needs at least one platform, the last with multiplier 25");
        }

        for (int i = 0; i < platforms.Count; i++)
        {
            RoadBonusPlatform p = platforms[i];
            if (i == 0 && p.From < finishZ - RoadSetDefinition.Tolerance)
            {
                throw new RoadSetException(fileName, p.Path, $"the bonus section must begin at or past the finish (z={RoadSetJsonObject.Format(finishZ)}), but this platform begins at z={RoadSetJsonObject.Format(p.From)}");
            }

            // The first platform has no predecessor to compare with. Later ones need no test
            // against the finish, because each is held to the end of the one before.
            if (i == 0)
            {
                continue;
            }

            RoadBonusPlatform previous = platforms[i - 1];
            // Equal multipliers fail as well: 2, 5, 25 passes, while 2, 5, 5, 25 stops at the
            // third platform.
            if (p.Multiplier <= previous.Multiplier)
            {
                throw new RoadSetException(fileName, $"{p.Path}.multiplier", $"multipliers must rise along the section: {p.Multiplier} follows {previous.Multiplier}");
            }

            // Space between two platforms is allowed; only an overlap beyond the tolerance is
            // refused.
            if (p.From < previous.To - RoadSetDefinition.Tolerance)
            {
                throw new RoadSetException(fileName, p.Path, $"begins at z={RoadSetJsonObject.Format(p.From)}, before the previous platform ends (z={RoadSetJsonObject.Format(previous.To)}); platforms run forward one after another");
            }
        }

        RoadBonusPlatform last = platforms[^1];
        // Together with the strict rise above, this leaves the top multiplier to the last platform
        // alone: 2, 5, 10 passes the loop but fails here.
        if (last.Multiplier != RoadSetDefinition.MaxMultiplier)
        {
            throw new RoadSetException(fileName, "bonus.platforms", $"the last platform must have multiplier {RoadSetDefinition.MaxMultiplier} (it ends the bonus run), but it has {last.Multiplier}");
        }
    }
}
