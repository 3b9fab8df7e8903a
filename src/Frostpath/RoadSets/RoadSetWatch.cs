namespace Frostpath.RoadSets;

/// <summary>
/// A folder of road sets that a level designer edits while the game runs. <see cref="Refresh"/> looks at the
/// files' times and sizes and reads again only those that changed; a file that cannot be played is reported and
/// its level keeps the last road set that loaded, so a half-saved edit never stops the game.
/// </summary>
public sealed class RoadSetWatch
{
    private readonly string folder;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly SortedDictionary<int, Entry> levels = [];

    private RoadSetWatch(string folder, TextWriter output, TextWriter error)
    {
        this.folder = folder;
        this.output = output;
        this.error = error;
    }

    /// <summary>The road sets in level order: each level's last version that loaded.</summary>
    public IReadOnlyList<RoadSetDefinition> Definitions { get; private set; } = [];

    /// <summary>
    /// Reads every road set of <paramref name="folder"/> as <see cref="RoadSetLoader.LoadAll"/> does, throwing at
    /// the first that cannot be played: at the start there is no earlier version to keep.
    /// </summary>
    public static RoadSetWatch Open(string folder, TextWriter output, TextWriter error)
    {
        var watch = new RoadSetWatch(folder, output, error);
        foreach ((int number, string path) in RoadSetLoader.LevelFiles(folder))
        {
            // Taken before reading: a save while the file is read shows as a change at the next look.
            FileStamp stamp = FileStamp.Of(path);
            watch.levels.Add(number, new Entry(path, stamp, RoadSetLoader.Load(path)));
        }

        watch.Definitions = watch.Good();
        return watch;
    }

    /// <summary>Reads the files changed since the last look; true when some level now has another road set.</summary>
    public bool Refresh()
    {
        SortedDictionary<int, string> files;
        try
        {
            files = RoadSetLoader.LevelFiles(folder);
        }
        catch (RoadSetException e)
        {
            error.WriteLine($"frostpath: {e.Message} (the road sets stay as they were)");
            return false;
        }

        bool changed = false;
        foreach ((int number, string path) in files)
        {
            FileStamp stamp = FileStamp.Of(path);
            levels.TryGetValue(number, out Entry? entry);
            if (entry is not null && entry.Path == path && entry.Tried == stamp)
            {
                continue;
            }

            string fileName = Path.GetFileName(path);
            try
            {
                RoadSetDefinition definition = RoadSetLoader.Load(path);
                levels[number] = new Entry(path, stamp, definition);
                output.WriteLine($"frostpath: {(entry?.Good is null ? "added" : "reloaded")} {fileName}");
                changed = true;
            }
            catch (RoadSetException e)
            {
                // Told once per version of the file, not at every return to the menu.
                levels[number] = new Entry(path, stamp, entry?.Good);
                error.WriteLine(entry?.Good is null
                    ? $"frostpath: {e.Message} (left out until it loads)"
                    : $"frostpath: {e.Message} (keeping the last good {Path.GetFileName(entry.Path)})");
            }
        }

        foreach ((int number, Entry entry) in levels)
        {
            if (!files.ContainsKey(number) && entry.Tried != FileStamp.Missing)
            {
                entry.Tried = FileStamp.Missing;
                error.WriteLine($"frostpath: {Path.GetFileName(entry.Path)} is gone (keeping its last good road set)");
            }
        }

        if (changed)
        {
            Definitions = Good();
        }

        return changed;
    }

    private List<RoadSetDefinition> Good()
    {
        var good = new List<RoadSetDefinition>(levels.Count);
        foreach (Entry entry in levels.Values)
        {
            if (entry.Good is not null)
            {
                good.Add(entry.Good);
            }
        }

        return good;
    }

    private sealed class Entry(string path, FileStamp tried, RoadSetDefinition? good)
    {
        public string Path { get; } = path;

        /// <summary>The version last read, whether it loaded or not.</summary>
        public FileStamp Tried { get; set; } = tried;

        public RoadSetDefinition? Good { get; } = good;
    }

    private readonly record struct FileStamp(DateTime WrittenUtc, long Length)
    {
        public static readonly FileStamp Missing = new(DateTime.MinValue, -1);

        public static FileStamp Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(info.LastWriteTimeUtc, info.Length) : Missing;
        }
    }
}
