using Frostpath.RoadSets;

namespace Frostpath.Tests.Level;

/// <summary>The road sets the game ships, as theory data: every test that iterates them picks up a new file by itself.</summary>
public static class ShippedRoadSets
{
    private static readonly Lazy<IReadOnlyList<RoadSetDefinition>> All = new(() => RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder));

    /// <summary>Every shipped road set, in level order.</summary>
    public static IReadOnlyList<RoadSetDefinition> Definitions => All.Value;

    /// <summary>The file names, in level order.</summary>
    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string>();
        foreach (RoadSetDefinition road in Definitions)
        {
            files.Add(road.FileName);
        }

        return files;
    }

    /// <summary>The 0-based level numbers, in order.</summary>
    public static TheoryData<int> Indices()
    {
        var levels = new TheoryData<int>();
        for (int i = 0; i < Definitions.Count; i++)
        {
            levels.Add(i);
        }

        return levels;
    }
}
