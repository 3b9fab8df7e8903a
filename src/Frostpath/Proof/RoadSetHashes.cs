using System.Security.Cryptography;
using Frostpath.Engine.Storage;
using Frostpath.RoadSets;

namespace Frostpath.Proof;

/// <summary>The fingerprints of the road sets a run plays, so that a replay knows it plays the levels it was recorded on.</summary>
internal static class RoadSetHashes
{
    /// <summary>Every road-set file of <paramref name="folder"/>, in level order.</summary>
    public static IReadOnlyList<RoadSetHash> Of(string folder)
    {
        var hashes = new List<RoadSetHash>();
        foreach (string path in RoadSetLoader.LevelFiles(folder).Values)
        {
            byte[] bytes = RegularFile.ReadAtMost(path, RoadSetDefinition.MaxFileBytes)
                ?? throw new IOException($"{Path.GetFileName(path)} is larger than a road set may be");
            hashes.Add(new RoadSetHash(Path.GetFileName(path), Convert.ToHexStringLower(SHA256.HashData(bytes))));
        }

        return hashes;
    }

    /// <summary>The first file that is not as recorded, in words; null when the road sets are the recorded ones.</summary>
    public static string? Difference(IReadOnlyList<RoadSetHash> recorded, IReadOnlyList<RoadSetHash> now)
    {
        var current = now.ToDictionary(h => h.File, h => h.Sha256, StringComparer.Ordinal);
        foreach (RoadSetHash hash in recorded)
        {
            if (!current.TryGetValue(hash.File, out string? sha))
            {
                return $"{hash.File} was recorded but is not among the road sets played now";
            }

            if (sha != hash.Sha256)
            {
                return $"{hash.File} differs from the one recorded";
            }
        }

        var known = recorded.Select(h => h.File).ToHashSet(StringComparer.Ordinal);
        RoadSetHash? extra = now.FirstOrDefault(h => !known.Contains(h.File));
        return extra is null ? null : $"{extra.File} is among the road sets played now but was not recorded";
    }
}
