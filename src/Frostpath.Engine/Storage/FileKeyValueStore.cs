using System.Text.Json;

namespace Frostpath.Engine.Storage;

/// <summary>
/// Integers by key, kept in <c>store.json</c> in a data folder and written through on every change.
/// </summary>
/// <remarks>
/// <para>The file is UTF-8 JSON, indented, keys in ordinal order so that diffs stay small:</para>
/// <code>
/// {
///   "version": 1,
///   "values": {
///     "best_lap_ms": 61234,
///     "coins": 120
///   }
/// }
/// </code>
/// <para>
/// <c>version</c> must be 1; <c>values</c> is an object whose members are integers in the 32-bit range. A member
/// that is not is left out, the others are kept, the file is copied to <c>store.json.damaged-N</c> and one line
/// goes to the error writer. Anything else makes the file damaged, and so does a <c>store.json</c> that is not a regular file (a folder, a
/// named pipe, a link to a device) or is larger than <see cref="MaxFileBytes"/>: it is renamed to
/// <c>store.json.damaged-N</c> (the first N not yet taken), one line goes to the error writer, and the store
/// starts empty. A <c>store.json</c> that is a symbolic link is moved aside the same way, as a link; the values it
/// leads to are kept when they can be read, and saved at once to a regular <c>store.json</c>. A save is written to a fresh <c>store.json.tmp</c>, flushed to disk, renamed over
/// <c>store.json</c>, and the folder is flushed, so a crash or a power cut leaves the old file or the new one; a leftover <c>.tmp</c> is an unfinished save and is deleted at load. A save that fails keeps the
/// value in memory, is reported once, and is retried by the next <see cref="SetInt"/>.
/// </para>
/// </remarks>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";
    public const int FormatVersion = 1;

    /// <summary>The largest store file read; a real one holds a few dozen integers in well under a kilobyte.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string TemporarySuffix = ".tmp";
    private const string DamagedSuffix = ".damaged-";
    private const string VersionProperty = "version";
    private const string ValuesProperty = "values";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string directory;
    private readonly TextWriter errors;
    private readonly Action? beforeReplace;

    // Memory holds changes the file does not: an equal value must still be saved.
    private bool unsaved;
    private bool failureReported;

    /// <param name="directory">The data folder, usually from <see cref="UserDataPaths"/>; created by the first save if missing.</param>
    /// <param name="errors">Where problems are reported, one line each; <see cref="Console.Error"/> when null.</param>
    public FileKeyValueStore(string directory, TextWriter? errors = null)
        : this(directory, errors, beforeReplace: null)
    {
    }

    /// <param name="beforeReplace">Runs after the temporary file is on disk and before it replaces the store file.</param>
    internal FileKeyValueStore(string directory, TextWriter? errors, Action? beforeReplace)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        this.directory = Path.GetFullPath(directory);
        this.errors = errors ?? Console.Error;
        this.beforeReplace = beforeReplace;
        FilePath = Path.Combine(this.directory, FileName);
        Load();
    }

    /// <summary>The store file; fixed by the folder, never derived from a key.</summary>
    public string FilePath { get; }

    private string TemporaryPath => FilePath + TemporarySuffix;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!unsaved && values.TryGetValue(key, out int stored) && stored == value)
        {
            return;
        }

        values[key] = value;
        unsaved = true;
        Save();
    }

    /// <summary>Every value in one save: a crash leaves the file with all of them or with none.</summary>
    public void SetInts(ReadOnlySpan<KeyValuePair<string, int>> entries)
    {
        foreach (KeyValuePair<string, int> entry in entries)
        {
            ArgumentNullException.ThrowIfNull(entry.Key);
        }

        foreach (KeyValuePair<string, int> entry in entries)
        {
            if (!values.TryGetValue(entry.Key, out int stored) || stored != entry.Value)
            {
                values[entry.Key] = entry.Value;
                unsaved = true;
            }
        }

        if (unsaved)
        {
            Save();
        }
    }

    private void Load()
    {
        DeleteLeftoverTemporary();

        // Only a regular file is opened: a named pipe would hold the game at its first frame, a device may never end.
        FileKind kind = RegularFile.KindOf(FilePath);
        string? linkTarget = LinkTarget(FilePath);
        if (linkTarget is not null)
        {
            LoadThroughLink(linkTarget, kind);
            return;
        }

        if (kind == FileKind.Missing)
        {
            return;
        }

        if (kind != FileKind.Regular)
        {
            SetAside($"is {RegularFile.Describe(kind)}, not a regular file", kind == FileKind.Folder);
            return;
        }

        var dropped = new List<string>();
        string? problem = Read(dropped);
        if (problem is not null)
        {
            values.Clear();
            SetAside(problem, isFolder: false);
        }
        else if (dropped.Count > 0)
        {
            // One bad value (a hand edit, say) must not cost the player the rest: keep the good ones and a copy of
            // the file as it was; the file itself stays until the next save rewrites it.
            CopyAside(dropped);
        }
    }

    /// <summary>Fills the values from the file, through a link if it is one; returns what is wrong with it, or null.</summary>
    private string? Read(List<string> dropped)
    {
        byte[]? content;
        try
        {
            content = RegularFile.ReadAtMost(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }

        return content is null ? $"is larger than {MaxFileBytes / 1024} KiB" : TryParse(content, values, dropped);
    }

    /// <summary>
    /// A store file that is a symbolic link points the saves at a file the game does not own: writing through it
    /// would change that file, and replacing it would cut the link without a word. The link is set aside as it
    /// is, what it leads to is read if it can be, and the values are saved at once to a file of the store's own.
    /// </summary>
    private void LoadThroughLink(string target, FileKind kind)
    {
        string link = $"is a symbolic link to {target}";
        string? problem = kind switch
        {
            FileKind.Missing => "is missing",
            FileKind.Regular => null,
            _ => $"is {RegularFile.Describe(kind)}, not a regular file",
        };
        var dropped = new List<string>();
        problem ??= Read(dropped);
        if (problem is not null)
        {
            values.Clear();
            SetAside($"{link}, which {problem}", isFolder: false);
            return;
        }

        string kept = dropped.Count == 0 ? "kept its values" : $"kept its values but {Names(dropped)}, which are not 32-bit integers";
        try
        {
            string aside = FreeDamagedPath();
            File.Move(FilePath, aside, overwrite: false);
            Report($"Saved data {FilePath} {link}; {kept}, moved the link to {aside} and saved them to a file of its own.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Saved data {FilePath} {link}; {kept}, and the link could not be moved aside ({e.Message}); saving them to a file of its own.");
        }

        unsaved = true;
        Save();
    }

    /// <summary>Where the link at <paramref name="path"/> leads, made absolute; null when it is no link.</summary>
    private static string? LinkTarget(string path)
    {
        try
        {
            string? target = new FileInfo(path).LinkTarget;
            return target is null ? null : Path.GetFullPath(target, Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Names(List<string> keys) => "\"" + string.Join("\", \"", keys) + "\"";

    /// <summary>Fills <paramref name="target"/> from the file; returns what is wrong with it, or null.</summary>
    private static string? TryParse(byte[] content, SortedDictionary<string, int> target, List<string> dropped)
    {
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            using JsonDocument document = JsonDocument.Parse(stream);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "is not a JSON object";
            }

            if (!root.TryGetProperty(VersionProperty, out JsonElement version)
                || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int versionNumber)
                || versionNumber != FormatVersion)
            {
                return $"does not have \"{VersionProperty}\": {FormatVersion}";
            }

            if (!root.TryGetProperty(ValuesProperty, out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            {
                return $"has no \"{ValuesProperty}\" object";
            }

            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                {
                    dropped.Add(entry.Name);
                    continue;
                }

                target[entry.Name] = value;
            }

            return null;
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8 surfaces here when a name is decoded.
            return $"is not valid text ({e.Message})";
        }
    }

    private void CopyAside(List<string> dropped)
    {
        string names = Names(dropped);
        try
        {
            string aside = FreeDamagedPath();
            File.Copy(FilePath, aside, overwrite: false);
            Report($"Saved data {FilePath} has values for {names} that are not 32-bit integers; kept the others, left those out and copied the file to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Saved data {FilePath} has values for {names} that are not 32-bit integers; kept the others and left those out (no copy: {e.Message}).");
        }
    }

    private void SetAside(string problem, bool isFolder)
    {
        try
        {
            string aside = FreeDamagedPath();
            if (isFolder)
            {
                Directory.Move(FilePath, aside);
            }
            else
            {
                // A link is moved itself, never what it leads to.
                File.Move(FilePath, aside, overwrite: false);
            }

            Report($"Saved data {FilePath} {problem}; moved it to {aside} and started empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Saved data {FilePath} {problem}, and it could not be moved aside ({e.Message}); started empty.");
        }
    }

    // One line per problem, even when a key or a system message carries a line break.
    private void Report(string message) => errors.WriteLine(message.ReplaceLineEndings(" "));

    private string FreeDamagedPath()
    {
        for (int n = 1; ; n++)
        {
            string candidate = FilePath + DamagedSuffix + n;
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
            {
                return candidate;
            }
        }
    }

    private void DeleteLeftoverTemporary()
    {
        try
        {
            File.Delete(TemporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: it is never read, and the next save replaces it.
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(directory);
            // A fresh file, never one that something else left at that name (a link would be written through).
            DeleteLeftoverTemporary();
            using (var stream = new FileStream(TemporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    writer.WriteNumber(VersionProperty, FormatVersion);
                    writer.WriteStartObject(ValuesProperty);
                    foreach (KeyValuePair<string, int> entry in values)
                    {
                        writer.WriteNumber(entry.Key, entry.Value);
                    }

                    writer.WriteEndObject();
                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            beforeReplace?.Invoke();
            File.Move(TemporaryPath, FilePath, overwrite: true);
            // The rename lives in the folder: until the folder is on disk, a power cut can bring back the old file.
            NativeFiles.FlushFolder(directory);
            unsaved = false;
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteLeftoverTemporary();
            if (!failureReported)
            {
                failureReported = true;
                Report($"Could not save data to {FilePath} ({e.Message}); keeping changes in memory and retrying on the next change.");
            }
        }
    }
}
