using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;

namespace Frostpath.RoadSets;

/// <summary>
/// Reads the game's road sets: one JSON file per level, <c>level-01.json</c>, <c>level-02.json</c> and so on,
/// in the <c>roadsets</c> folder beside the game. A file that cannot be played is rejected with a
/// <see cref="RoadSetException"/> that names the file, the element and the fault. The format is described in
/// docs/road-sets.md.
/// </summary>
public static class RoadSetLoader
{
    public const string FilePrefix = "level-";
    public const string FileExtension = ".json";

    /// <summary>Where the game's own road sets are copied at build time.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "roadsets");

    /// <summary>Reads and checks one road set file.</summary>
    public static RoadSetDefinition Load(string path)
    {
        string fileName = Path.GetFileName(path);
        byte[]? content;
        try
        {
            content = RegularFile.ReadAtMost(path, RoadSetDefinition.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RoadSetException(fileName, string.Empty, $"cannot be read: {e.Message}", e);
        }

        if (content is null)
        {
            throw new RoadSetException(fileName, string.Empty, $"is larger than {RoadSetDefinition.MaxFileBytes / 1024} KiB, far more than any level needs");
        }

        return Parse(RoadSetText.DecodeUtf8(content, fileName), fileName);
    }

    /// <summary>Reads and checks the text of a road set; <paramref name="fileName"/> only names it in messages.</summary>
    public static RoadSetDefinition Parse(string json, string fileName) => RoadSetReader.Read(json, fileName);

    /// <summary>
    /// Every <c>level-N.json</c> of <paramref name="folder"/>, in the order of N. Stops at the first file that
    /// cannot be played; a folder without any road set is an error too.
    /// </summary>
    public static IReadOnlyList<RoadSetDefinition> LoadAll(string folder)
    {
        SortedDictionary<int, string> numbered = LevelFiles(folder);
        var definitions = new List<RoadSetDefinition>(numbered.Count);
        foreach (string path in numbered.Values)
        {
            definitions.Add(Load(path));
        }

        return definitions;
    }

    /// <summary>The road set files of <paramref name="folder"/> by level number, their names checked but not their content.</summary>
    internal static SortedDictionary<int, string> LevelFiles(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new RoadSetException(folder, string.Empty, "no such folder of road sets");
        }

        string[] paths;
        try
        {
            paths = Directory.GetFiles(folder, $"{FilePrefix}*{FileExtension}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RoadSetException(folder, string.Empty, $"the folder of road sets cannot be read: {e.Message}", e);
        }

        var numbered = new SortedDictionary<int, string>();
        foreach (string path in paths)
        {
            string fileName = Path.GetFileName(path);
            string digits = fileName[FilePrefix.Length..^FileExtension.Length];
            if (digits.Length == 0 || !digits.All(char.IsAsciiDigit) || !int.TryParse(digits, out int number))
            {
                throw new RoadSetException(fileName, string.Empty, $"a road set's name must be {FilePrefix}<number>{FileExtension}, such as {FilePrefix}01{FileExtension}");
            }

            if (!numbered.TryAdd(number, path))
            {
                throw new RoadSetException(fileName, string.Empty, $"level {number} also comes from {Path.GetFileName(numbered[number])}");
            }
        }

        if (numbered.Count == 0)
        {
            throw new RoadSetException(folder, string.Empty, $"no road sets ({FilePrefix}*{FileExtension}) in this folder");
        }

        return numbered;
    }

    /// <summary>The road set's template, ready for <see cref="Scene.Instantiate(Node, System.Numerics.Vector3, System.Numerics.Quaternion, Node?)"/>.</summary>
    public static Node BuildTemplate(Scene scene, RoadSetDefinition definition) => RoadSetBuilder.Build(scene, definition);

    /// <summary>The templates of every road set in <paramref name="folder"/>, in level order, for the road layout.</summary>
    public static Node[] BuildTemplates(Scene scene, string folder)
    {
        IReadOnlyList<RoadSetDefinition> definitions = LoadAll(folder);
        var templates = new Node[definitions.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = RoadSetBuilder.Build(scene, definitions[i]);
        }

        return templates;
    }
}
