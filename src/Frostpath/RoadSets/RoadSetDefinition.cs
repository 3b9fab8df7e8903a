namespace Frostpath.RoadSets;

/// <summary>
/// One road set as a level designer wrote it, already checked: the player's road (its elements in file order),
/// the start, the finish and the bonus section behind it. Also answers the geometry questions that the
/// builder and the checks share: what surface lies under a z, and where the road has gaps.
/// </summary>
public sealed record RoadSetDefinition(
    string FileName,
    string Name,
    int NumberOfEnemies,
    RoadStart Start,
    float FinishZ,
    IReadOnlyList<RoadElement> Elements,
    IReadOnlyList<RoadBonusPlatform> BonusPlatforms,
    float RivalPace = 1f)
{
    /// <summary>Ends of platforms this close together meet: no gap opens between them.</summary>
    public const float Tolerance = 1e-3f;

    public const int FormatVersion = 1;

    public const int MaxEnemies = 4;

    /// <summary>The computer runners' pace, as a share of their usual run: slower for a gentle level, faster for a hard one.</summary>
    public const float MinRivalPace = 0.5f;

    public const float MaxRivalPace = 1.5f;

    public const int MaxMultiplier = 25;

    // Limits far above any real level (a long one has under a hundred elements in a few kilobytes), so that a
    // broken or hostile file is refused quickly instead of building for minutes.

    /// <summary>The largest road set file read, in bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The most elements a road may have.</summary>
    public const int MaxElements = 10_000;

    public const int MaxNameLength = 100;

    public IReadOnlyList<RoadPlatform> Platforms { get; } = [.. Elements.OfType<RoadPlatform>()];

    public IReadOnlyList<RoadCheckPoint> CheckPoints { get; } = [.. Elements.OfType<RoadCheckPoint>()];

    public IReadOnlyList<RoadRefill> Refills { get; } = [.. Elements.OfType<RoadRefill>()];

    public IReadOnlyList<RoadTutorialArea> TutorialAreas { get; } = [.. Elements.OfType<RoadTutorialArea>()];

    public IReadOnlyList<RoadSaw> Saws { get; } = [.. Elements.OfType<RoadSaw>()];

    public IReadOnlyList<RoadGun> Guns { get; } = [.. Elements.OfType<RoadGun>()];

    public IReadOnlyList<RoadSpikeButton> SpikeButtons { get; } = [.. Elements.OfType<RoadSpikeButton>()];

    public IReadOnlyList<RoadSpikes> Spikes { get; } = [.. Elements.OfType<RoadSpikes>()];

    public IReadOnlyList<RoadCoinRow> CoinRows { get; } = [.. Elements.OfType<RoadCoinRow>()];

    public IReadOnlyList<RoadCrackedPlatform> CrackedPlatforms { get; } = [.. Elements.OfType<RoadCrackedPlatform>()];

    /// <summary>The most coins a road set may have, all rows together.</summary>
    public const int MaxCoins = 2_000;

    /// <summary>The surface under a coin at <paramref name="z"/>: a bonus platform's top there, else the road's (or the road's before a gap).</summary>
    public float CoinGroundAt(float z)
    {
        for (int i = 0; i < BonusPlatforms.Count; i++)
        {
            RoadBonusPlatform p = BonusPlatforms[i];
            if (z >= p.From - Tolerance && z <= p.To + Tolerance)
            {
                return p.Top;
            }
        }

        return GroundAt(z);
    }

    /// <summary>A hazard's check point lies at least this far behind the hazard, so a struck runner is not sent back into it.</summary>
    public const float HazardClearance = 1f;

    /// <summary>The lowest road surface: every road box reaches down below it, so walls look solid.</summary>
    public float LowestTop => Platforms.Count == 0 ? Start.Top : Platforms.Min(p => p.Top);

    // Cracked platforms are road until they break: they carry runners and close gaps like any platform.
    private RoadSurface Surface { get; } = new(SurfaceSpans(Elements));

    private RoadSurface SolidSurface { get; } = new([.. Elements.OfType<RoadPlatform>()]);

    // Check points by z (file order among equal z), for the search behind each gap.
    private RoadCheckPoint[] CheckPointsByZ { get; } = [.. Elements.OfType<RoadCheckPoint>().OrderBy(c => c.Z)];

    private float[] CheckPointZs => field ??= Array.ConvertAll(CheckPointsByZ, c => c.Z);

    private RoadCrackedPlatform[] CrackedByZ => field ??= [.. CrackedPlatforms.OrderBy(c => c.From)];

    private float[] CrackedEnds => field ??= Array.ConvertAll(CrackedByZ, c => c.To);

    /// <summary>The height of the road surface at <paramref name="z"/> (the highest platform there), or null over a gap.</summary>
    public float? TopAt(float z) => Surface.TopAt(z);

    /// <summary>The height of the road at <paramref name="z"/> that stays there, cracked platforms left out, or null.</summary>
    public float? SolidTopAt(float z) => SolidSurface.TopAt(z);

    /// <summary>The cracked platform that reaches into the stretch from <paramref name="from"/> to <paramref name="to"/> nearest its start, or null.</summary>
    public RoadCrackedPlatform? CrackedWithin(float from, float to)
    {
        // Cracked platforms never overlap one another, so by start they are in order of their ends too.
        int first = RoadSurface.CountBelow(CrackedEnds, from + Tolerance, orAt: true);
        return first < CrackedByZ.Length && CrackedByZ[first].From < to - Tolerance ? CrackedByZ[first] : null;
    }

    /// <summary>The surface at <paramref name="z"/>; over a gap, the surface of the road just before it.</summary>
    public float GroundAt(float z) => TopAt(z) ?? Surface.TopOfLastEndingBy(z) ?? Start.Top;

    /// <summary>The stretches between the start and the finish that no platform covers, in z order.</summary>
    public IReadOnlyList<RoadGap> Gaps()
    {
        var gaps = new List<RoadGap>();
        var byStart = SurfaceSpans(Elements).OrderBy(p => p.From).ToList();
        float reach = Start.Z;
        foreach (RoadPlatform p in byStart)
        {
            if (p.To <= reach)
            {
                continue;
            }

            if (p.From > reach + Tolerance)
            {
                if (reach >= FinishZ)
                {
                    break;
                }

                // Nothing covers reach..p.From: a gap, unless the road has not begun there yet.
                if (TopAt(reach) is { } nearTop)
                {
                    gaps.Add(new RoadGap(reach, p.From, nearTop, TopAt(p.From)!.Value));
                }
            }

            reach = MathF.Max(reach, p.To);
        }

        return gaps;
    }

    /// <summary>The check point that a runner fallen into <paramref name="gap"/> goes back to: the last one at or before it.</summary>
    public RoadCheckPoint? CheckPointFor(RoadGap gap) => CheckPointBefore(gap.From);

    /// <summary>The check point of a hazard whose nearest reach is <paramref name="nearEdge"/>: the last one clear behind it.</summary>
    public RoadCheckPoint? CheckPointBehind(float nearEdge) => CheckPointBefore(nearEdge - HazardClearance);

    /// <summary>The last check point at or before <paramref name="z"/> (the first in the file among equals), or null.</summary>
    public RoadCheckPoint? CheckPointBefore(float z)
    {
        int count = RoadSurface.CountBelow(CheckPointZs, z + Tolerance, orAt: true);
        if (count == 0)
        {
            return null;
        }

        // The first in the file of those at the largest z.
        return CheckPointsByZ[RoadSurface.CountBelow(CheckPointZs, CheckPointZs[count - 1], orAt: false)];
    }

    /// <summary>The platforms, and each cracked platform as a platform of its span, as the surface the runners run on while it holds.</summary>
    private static List<RoadPlatform> SurfaceSpans(IReadOnlyList<RoadElement> elements)
    {
        var spans = new List<RoadPlatform>();
        foreach (RoadElement element in elements)
        {
            switch (element)
            {
                case RoadPlatform platform:
                    spans.Add(platform);
                    break;
                case RoadCrackedPlatform cracked:
                    spans.Add(new RoadPlatform(cracked.Path, cracked.From, cracked.To, cracked.Top, RoadPlatform.DefaultWidth, 0f));
                    break;
            }
        }

        return spans;
    }
}
