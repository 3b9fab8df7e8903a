/*
 * Builds a seeded random road and compares what RoadSetDefinition answers about tops, ground and
 * check points with simple loops over the same elements. The three private helpers are the
 * reference: they scan everything and rely on no order, so they must stay independent of the code
 * they judge.
 */
using Frostpath.Engine;
using Frostpath.RoadSets;

namespace Frostpath.Tests.Level;

/// <summary>The sorted answers about a road's surface agree with a plain pass over every element, ends and ties included.</summary>
public sealed class RoadSurfaceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Heights_and_check_points_match_a_pass_over_every_element(int seed)
    {
        var random = new GameRandom(seed);
        var elements = new List<RoadElement>();
        for (int i = 0; i < 120; i++)
        {
            // Whole and half units, so ends meet, overlap and repeat exactly.
            float from = random.Range(0, 800) / 2f;
            // Lengths run from half a unit to about 10, so no platform is empty.
            float to = from + (random.Range(1, 20) / 2f);
            elements.Add(new RoadPlatform($"p{i}", from, to, random.Range(-4, 5) / 2f, 3f, 0f));
            elements.Add(new RoadCheckPoint($"c{i}", random.Range(0, 820) / 2f));
        }

        var road = new RoadSetDefinition("level-01.json", "random", 1, new RoadStart(0f, 0f), 400f, elements, []);
        RoadPlatform[] platforms = [.. elements.OfType<RoadPlatform>()];
        RoadCheckPoint[] checkPoints = [.. elements.OfType<RoadCheckPoint>()];
        for (int step = -20; step <= 840; step++)
        {
            float z = step / 2f;
            // Probes each half unit, a tolerance to either side of it, and a point between
            // possible ends. The range from -10 to 420 goes beyond the elements on both sides.
            foreach (float at in new[] { z - RoadSetDefinition.Tolerance, z, z + RoadSetDefinition.Tolerance, z + 0.25f })
            {
                Assert.Equal(TopAt(platforms, at), road.TopAt(at));
                // Over a gap the ground is the top of the platform that ended last; ahead of the
                // first platform it is 0.
                Assert.Equal(TopAt(platforms, at) ?? BeforeTop(platforms, at) ?? 0f, road.GroundAt(at));

                // Of check points at one z, the first in the file: what a hazard's and a catcher's check point are.
                Assert.Same(CheckPointBefore(checkPoints, at), road.CheckPointBefore(at));
            }
        }

        IReadOnlyList<RoadGap> gaps = road.Gaps();
        Assert.NotEmpty(gaps);
        foreach (RoadGap gap in gaps)
        {
            Assert.Same(CheckPointBefore(checkPoints, gap.From), road.CheckPointFor(gap));
        }
    }

    private static float? TopAt(RoadPlatform[] platforms, float z)
    {
        float? top = null;
        foreach (RoadPlatform p in platforms)
        {
            if (p.Covers(z) && (top is null || p.Top > top))
            {
                top = p.Top;
            }
        }

        return top;
    }

    private static float? BeforeTop(RoadPlatform[] platforms, float z)
    {
        RoadPlatform? before = null;
        foreach (RoadPlatform p in platforms)
        {
            // The latest end wins, and of equal ends the higher top: platforms ending at 12 with
            // tops 0 and 1 give 1.
            if (p.To <= z && (before is null || p.To > before.To || (p.To == before.To && p.Top > before.Top)))
            {
                before = p;
            }
        }

        return before?.Top;
    }

    private static RoadCheckPoint? CheckPointBefore(RoadCheckPoint[] checkPoints, float z)
    {
        RoadCheckPoint? best = null;
        foreach (RoadCheckPoint c in checkPoints)
        {
            // The strict comparison keeps the earlier of two at one z, which Assert.Same depends
            // on.
            if (c.Z <= z + RoadSetDefinition.Tolerance && (best is null || c.Z > best.Z))
            {
                best = c;
            }
        }

        return best;
    }
}
