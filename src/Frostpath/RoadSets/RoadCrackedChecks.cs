namespace Frostpath.RoadSets;

/// <summary>
/// The rules that keep cracked platforms fair: each has its stretch of road to itself (other platforms may only
/// meet its ends), a check point lies behind it for a runner that falls with it, and nothing that must stay (the
/// start, the finish, a check point) stands on one.
/// </summary>
internal static class RoadCrackedChecks
{
    public static void Check(RoadSetDefinition definition)
    {
        if (definition.CrackedPlatforms.Count == 0)
        {
            return;
        }

        string fileName = definition.FileName;
        RoadPlatform[] platforms = [.. definition.Platforms.OrderBy(p => p.From)];
        float[] starts = Array.ConvertAll(platforms, p => p.From);
        // For the first k platforms by start, the one that reaches furthest.
        int[] furthest = new int[platforms.Length];
        for (int i = 0; i < platforms.Length; i++)
        {
            furthest[i] = i > 0 && platforms[furthest[i - 1]].To >= platforms[i].To ? furthest[i - 1] : i;
        }

        RoadCrackedPlatform[] cracked = [.. definition.CrackedPlatforms.OrderBy(c => c.From)];
        for (int i = 0; i < cracked.Length; i++)
        {
            RoadCrackedPlatform c = cracked[i];
            if (i > 0 && cracked[i - 1].To > c.From + RoadSetDefinition.Tolerance)
            {
                RoadCrackedPlatform other = cracked[i - 1];
                throw new RoadSetException(fileName, c.Path, $"overlaps the cracked platform {other.Path} (z={Z(other.From)} to z={Z(other.To)}); cracked platforms may meet but not overlap");
            }

            int before = RoadSurface.CountBelow(starts, c.To - RoadSetDefinition.Tolerance, orAt: false);
            if (before > 0 && platforms[furthest[before - 1]].To > c.From + RoadSetDefinition.Tolerance)
            {
                RoadPlatform p = platforms[furthest[before - 1]];
                throw new RoadSetException(fileName, c.Path, $"overlaps the platform {p.Path} (z={Z(p.From)} to z={Z(p.To)}); a cracked platform has its stretch of road to itself, other platforms may only meet its ends");
            }

            if (definition.CheckPointBefore(c.From) is null)
            {
                throw new RoadSetException(fileName, c.Path, $"the cracked platform needs a check point at or before z={Z(c.From)} to send a runner that falls with it back to");
            }
        }
    }

    /// <summary>Refuses <paramref name="what"/> at <paramref name="z"/> when only a cracked platform holds it up: it would be gone once the platform breaks.</summary>
    public static void NotOnCracked(RoadSetDefinition definition, string path, string what, float z)
    {
        if (definition.SolidTopAt(z) is null && definition.CrackedWithin(z - (2f * RoadSetDefinition.Tolerance), z + (2f * RoadSetDefinition.Tolerance)) is { } cracked)
        {
            throw new RoadSetException(definition.FileName, path, $"{what} (z={Z(z)}) stands on the cracked platform {cracked.Path}, which breaks away; put it on solid road");
        }
    }

    private static string Z(float z) => RoadSetJsonObject.Format(z);
}
