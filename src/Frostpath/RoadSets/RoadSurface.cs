namespace Frostpath.RoadSets;

/// <summary>
/// The road's surface as a sorted profile, so that asking for the height at a z costs a binary search instead of
/// a pass over every platform: the breakpoints are the platforms' ends (widened by the tolerance), and for each
/// breakpoint and each stretch between two it holds the highest platform top there.
/// </summary>
internal sealed class RoadSurface
{
    private readonly float[] points;
    private readonly float[] atPoint;
    private readonly float[] afterPoint;
    private readonly float[] endsInOrder;
    private readonly float[] topsByEnd;

    public RoadSurface(IReadOnlyList<RoadPlatform> platforms)
    {
        int count = platforms.Count;
        var starts = new (float Z, int Index)[count];
        var ends = new (float Z, int Index)[count];
        var breaks = new List<float>(2 * count);
        for (int i = 0; i < count; i++)
        {
            // Exactly the bounds that RoadPlatform.Covers compares with.
            starts[i] = (platforms[i].From - RoadSetDefinition.Tolerance, i);
            ends[i] = (platforms[i].To + RoadSetDefinition.Tolerance, i);
            breaks.Add(starts[i].Z);
            breaks.Add(ends[i].Z);
        }

        Array.Sort(starts);
        Array.Sort(ends);
        breaks.Sort();
        points = [.. breaks.Distinct()];
        atPoint = new float[points.Length];
        afterPoint = new float[points.Length];

        // Sweep: the tops of the platforms that cover the point, highest last; a platform covers both its ends.
        var active = new SortedSet<(float Top, int Index)>();
        int nextStart = 0;
        int nextEnd = 0;
        for (int i = 0; i < points.Length; i++)
        {
            float z = points[i];
            for (; nextStart < count && starts[nextStart].Z == z; nextStart++)
            {
                active.Add((platforms[starts[nextStart].Index].Top, starts[nextStart].Index));
            }

            atPoint[i] = active.Count == 0 ? float.NaN : active.Max.Top;
            for (; nextEnd < count && ends[nextEnd].Z == z; nextEnd++)
            {
                active.Remove((platforms[ends[nextEnd].Index].Top, ends[nextEnd].Index));
            }

            afterPoint[i] = active.Count == 0 ? float.NaN : active.Max.Top;
        }

        // For the ground over a gap: platforms by end, and among equal ends the higher top last.
        var byEnd = new (float To, float Top)[count];
        for (int i = 0; i < count; i++)
        {
            byEnd[i] = (platforms[i].To, platforms[i].Top);
        }

        Array.Sort(byEnd);
        endsInOrder = Array.ConvertAll(byEnd, p => p.To);
        topsByEnd = Array.ConvertAll(byEnd, p => p.Top);
    }

    /// <summary>The highest top of the platforms that cover <paramref name="z"/>, or null over a gap.</summary>
    public float? TopAt(float z)
    {
        int found = Array.BinarySearch(points, z);
        float top;
        if (found >= 0)
        {
            top = atPoint[found];
        }
        else
        {
            int next = ~found;
            top = next == 0 || next == points.Length ? float.NaN : afterPoint[next - 1];
        }

        return float.IsNaN(top) ? null : top;
    }

    /// <summary>The top of the platform that ends last at or before <paramref name="z"/> (the higher of equals), or null.</summary>
    public float? TopOfLastEndingBy(float z)
    {
        int after = CountBelow(endsInOrder, z, orAt: true);
        return after == 0 ? null : topsByEnd[after - 1];
    }

    /// <summary>How many entries of the sorted <paramref name="sorted"/> lie below <paramref name="z"/> (or at it, with <paramref name="orAt"/>).</summary>
    public static int CountBelow(float[] sorted, float z, bool orAt)
    {
        int low = 0;
        int high = sorted.Length;
        while (low < high)
        {
            int middle = low + ((high - low) / 2);
            if (sorted[middle] < z || (orAt && sorted[middle] == z))
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}
