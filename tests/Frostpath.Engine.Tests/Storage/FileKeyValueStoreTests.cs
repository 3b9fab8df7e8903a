/*
 * Checks a store that keeps integers under string keys in one JSON file, using real files in a
 * temporary folder. Opening another store on the same folder stands for a restart, so what it
 * reads is what reached the disk. The stores of a test write to one shared error writer, which
 * lets a test count reports across restarts. The cases cover normal saves, damaged or odd files
 * that get set aside under a numbered name, saves cut off before the rename, and saves the file
 * system refuses.
 */
using System.Text;
using Frostpath.Engine.Storage;
using Frostpath.TestSupport;

namespace Frostpath.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly StringWriter errors = new();

    public void Dispose() => folder.Dispose();

    private string StorePath => folder.File(FileKeyValueStore.FileName);

    /// <summary>
    /// Must match the name the store gives its unfinished file, as the tests both plant this file
    /// and check that it is gone.
    /// </summary>
    private string TemporaryPath => StorePath + ".tmp";

    /// <summary>
    /// One entry per reported line; the writer is never cleared, so the count covers every store
    /// the test has opened so far.
    /// </summary>
    private string[] ReportedLines => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private FileKeyValueStore Open() => new(folder.Path, errors);

    /// <summary>
    /// The second write to "coins" must replace the first. The odd keys try a path, quotes,
    /// non-ASCII letters, a line break and no characters at all, which the JSON must carry through
    /// unchanged.
    /// </summary>
    [Fact]
    public void ValuesSurviveIntoANewStoreOnTheSameFolder()
    {
        var first = Open();
        first.SetInt("coins", 120);
        first.SetInt("coins", 125);
        first.SetInt("lowest", int.MinValue);
        first.SetInt("highest", int.MaxValue);
        first.SetInt("../../escape \"quoted\" ünïcode\n", -7);
        first.SetInt("", 3);

        var second = Open();

        Assert.Equal(125, second.GetInt("coins"));
        Assert.Equal(int.MinValue, second.GetInt("lowest"));
        Assert.Equal(int.MaxValue, second.GetInt("highest"));
        Assert.Equal(-7, second.GetInt("../../escape \"quoted\" ünïcode\n"));
        Assert.Equal(3, second.GetInt(""));
        // Keys never become paths: the folder holds only the store file.
        Assert.Equal([StorePath], Directory.GetFileSystemEntries(folder.Path));
        Assert.Empty(errors.ToString());
    }

    /// <summary>
    /// A stored 0 counts as present and wins over the default of 42, so presence cannot be judged
    /// from the value. After a finished save the temporary file is gone.
    /// </summary>
    [Fact]
    public void MissingKeysGiveTheDefaultAndAreNotPresent()
    {
        var store = Open();
        store.SetInt("set", 0);

        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(42, store.GetInt("absent", 42));
        Assert.False(store.HasKey("absent"));
        Assert.True(store.HasKey("set"));
        Assert.Equal(0, store.GetInt("set", 42));
        Assert.False(File.Exists(TemporaryPath));
    }

    /// <summary>
    /// The text opens with a byte order mark and has its own spacing, as an editor might leave it,
    /// and must load without a report.
    /// </summary>
    [Fact]
    public void AHandWrittenFileInTheDocumentedFormatLoads()
    {
        File.WriteAllText(StorePath, "\uFEFF{\n  \"version\": 1,\n  \"values\": { \"best_lap_ms\": 61234, \"coins\": -5 }\n}\n");

        var store = Open();

        Assert.Equal(61234, store.GetInt("best_lap_ms"));
        Assert.Equal(-5, store.GetInt("coins"));
        Assert.Empty(errors.ToString());
    }

    /// <summary>
    /// Samples are bytes, not text, because the last one holds a sequence that is not valid UTF-8
    /// and a string could not carry it. Several contain a readable "coins" entry, which must not be
    /// salvaged when the file around it is damaged.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "not JSON", Encoding.UTF8.GetBytes("coins=3") },
        { "cut short", Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"coins\": 1") },
        { "array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "no version", Encoding.UTF8.GetBytes("{\"values\": {\"coins\": 1}}") },
        { "unknown version", Encoding.UTF8.GetBytes("{\"version\": 2, \"values\": {\"coins\": 1}}") },
        { "values not an object", Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": [1]}") },
        { "bad UTF-8 key", [.. Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\": 1}}")] },
    };

    /// <summary>
    /// The file is moved, not copied: its bytes turn up unchanged under the numbered name and the
    /// store path is empty until the next save. Reopening after that save finds a good file, so the
    /// report count stays at one.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideReportedOnceAndTheStoreStartsEmpty(string kind, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        Assert.False(store.HasKey("coins"), kind);
        Assert.False(store.HasKey("good"), kind);
        Assert.Single(ReportedLines);
        Assert.Contains("damaged-1", errors.ToString());
        Assert.Equal(content, File.ReadAllBytes(StorePath + ".damaged-1"));
        Assert.False(File.Exists(StorePath));

        store.SetInt("coins", 9);
        var reopened = Open();
        Assert.Equal(9, reopened.GetInt("coins"));
        Assert.Single(ReportedLines);
    }

    /// <summary>
    /// The second item is pasted into the JSON as it stands. 2147483648 is one more than the
    /// largest int, and the quoted 3 must be refused, not converted.
    /// </summary>
    public static TheoryData<string, string> WrongValues => new()
    {
        { "fraction", "1.5" },
        { "too large", "2147483648" },
        { "string", "\"3\"" },
        { "null", "null" },
        { "true", "true" },
        { "object", "{\"a\": 1}" },
    };

    /// <summary>
    /// One bad value costs just its own key, unlike damage to the file's structure, which empties
    /// the store. The report must name both the dropped key and the copy. Its count is checked
    /// before the store is opened again, because that opening reads the same bad file.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongValues))]
    public void AValueThatIsNotAnIntegerIsDroppedTheOthersKeptAndTheFileCopiedAside(string kind, string value)
    {
        string text = "{\"version\": 1, \"values\": {\"_level\": 7, \"coins\": 1200, \"settings_music_volume\": " + value + "}}";
        File.WriteAllText(StorePath, text);

        var store = Open();

        Assert.Equal(7, store.GetInt("_level"));
        Assert.Equal(1200, store.GetInt("coins"));
        Assert.False(store.HasKey("settings_music_volume"), kind);
        string line = Assert.Single(ReportedLines);
        Assert.Contains("settings_music_volume", line, StringComparison.Ordinal);
        Assert.Contains("damaged-1", line, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(StorePath + ".damaged-1"));

        // The store file stays until the next save rewrites it, so a crash before then loses nothing either.
        Assert.Equal(1200, Open().GetInt("coins"));
        store.SetInt("coins", 9);
        var reopened = Open();
        Assert.Equal(9, reopened.GetInt("coins"));
        Assert.Equal(7, reopened.GetInt("_level"));
        Assert.False(reopened.HasKey("settings_music_volume"));
    }

    /// <summary>
    /// The second item is a fragment of the expected report, so it has to follow the store's
    /// wording.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "a named pipe", "is a named pipe, not a regular file" },
        { "a link to an endless device", "is a symbolic link to /dev/zero, which is a character device, not a regular file" },
        { "a folder", "is a folder, not a regular file" },
    };

    /// <summary>
    /// Opening a pipe that has no writer blocks, and reading /dev/zero never ends, so the store has
    /// to find out what kind of entry it faces before it reads. A store that got this wrong would
    /// hang the test instead of failing an assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void AStoreThatIsNotARegularFileIsSetAsideWithoutWaitingAndTheStoreStartsEmpty(string kind, string reported)
    {
        switch (kind)
        {
            case "a named pipe": SpecialFiles.MakeNamedPipe(StorePath); break;
            case "a link to an endless device": SpecialFiles.LinkToEndlessDevice(StorePath); break;
            // The child makes the folder non-empty, so setting it aside has to work with contents
            // inside.
            default: Directory.CreateDirectory(Path.Combine(StorePath, "inside")); break;
        }

        var store = Open();

        Assert.False(store.HasKey("coins"));
        string line = Assert.Single(ReportedLines);
        Assert.Contains(reported, line, StringComparison.Ordinal);
        Assert.Contains("damaged-1", line, StringComparison.Ordinal);
        // Path.Exists also accepts folders, for which File.Exists returns false.
        Assert.True(Path.Exists(StorePath + ".damaged-1"));

        store.SetInt("coins", 9);
        Assert.Equal(9, Open().GetInt("coins"));
        Assert.Single(ReportedLines);
    }

    /// <summary>
    /// Trailing spaces are legal JSON, so the content alone would load with 3 coins. The padding is
    /// as long as the whole limit, which puts the total above it by the length of the JSON and
    /// leaves size as the sole reason to refuse.
    /// </summary>
    [Fact]
    public void AStoreFileLargerThanTheLimitIsSetAsideUnread()
    {
        File.WriteAllText(StorePath, "{\"version\": 1, \"values\": {\"coins\": 3}}" + new string(' ', FileKeyValueStore.MaxFileBytes));

        var store = Open();

        Assert.False(store.HasKey("coins"));
        Assert.Contains($"is larger than {FileKeyValueStore.MaxFileBytes / 1024} KiB", Assert.Single(ReportedLines), StringComparison.Ordinal);
        Assert.True(File.Exists(StorePath + ".damaged-1"));
    }

    /// <summary>
    /// With the first number taken, the store has to move on to the next free one, and both files
    /// keep their own text.
    /// </summary>
    [Fact]
    public void SettingAsideNeverOverwritesAnEarlierDamagedFile()
    {
        File.WriteAllText(StorePath + ".damaged-1", "first");
        File.WriteAllText(StorePath, "second");

        _ = Open();

        Assert.Equal("first", File.ReadAllText(StorePath + ".damaged-1"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".damaged-2"));
        Assert.Single(ReportedLines);
    }

    /// <summary>
    /// The callback given to the constructor runs inside a save, between writing the temporary file
    /// and renaming it. It lets the first save through and throws in the second, so 59000 exists in
    /// the temporary file alone, and a restart must return 61000 and delete that file.
    /// </summary>
    [Fact]
    public void ASaveInterruptedBeforeTheRenameLeavesTheOldValue()
    {
        bool crash = false;
        var store = new FileKeyValueStore(folder.Path, errors, () =>
        {
            if (crash)
            {
                throw new SimulatedCrashException();
            }
        });
        store.SetInt("best_lap_ms", 61000);

        crash = true;
        Assert.Throws<SimulatedCrashException>(() => store.SetInt("best_lap_ms", 59000));
        // The seam sits after the new file is complete on disk, which is the window being tested.
        Assert.Contains("59000", File.ReadAllText(TemporaryPath));

        var afterRestart = Open();

        Assert.Equal(61000, afterRestart.GetInt("best_lap_ms"));
        Assert.False(File.Exists(TemporaryPath));
        Assert.Empty(errors.ToString());
    }

    /// <summary>
    /// The leftover is cut short, yet no report is expected: an unfinished save is no damage as
    /// long as the store file itself is good.
    /// </summary>
    [Fact]
    public void ALeftoverTemporaryFileIsIgnoredAndRemoved()
    {
        Open().SetInt("coins", 5);
        File.WriteAllText(TemporaryPath, "{\"version\": 1, \"values\": {\"coins\": ");

        var store = Open();

        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(File.Exists(TemporaryPath));
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void SeveralValuesGoToDiskInOneSaveOrNotAtAll()
    {
        int saves = 0;
        bool crash = false;
        var store = new FileKeyValueStore(folder.Path, errors, () =>
        {
            saves++;
            if (crash)
            {
                throw new SimulatedCrashException();
            }
        });
        store.SetInt("coins", 5000);
        store.SetInt("Boxer", 2);
        // The two single saves above have already raised the counter, so it starts again from zero
        // for the batch.
        saves = 0;

        ((IKeyValueStore)store).SetInts([new("coins", 1000), new("Boxer", 1), new("HitMan", 2)]);
        Assert.Equal(1, saves);
        Assert.Equal((1000, 1, 2), (Open().GetInt("coins"), Open().GetInt("Boxer"), Open().GetInt("HitMan")));

        // Cut before the rename: the old file holds every old value, none of the new.
        crash = true;
        Assert.Throws<SimulatedCrashException>(() => ((IKeyValueStore)store).SetInts([new("coins", 0), new("HitMan", 1), new("Cop", 2)]));
        FileKeyValueStore afterRestart = Open();
        Assert.Equal((1000, 2, false), (afterRestart.GetInt("coins"), afterRestart.GetInt("HitMan"), afterRestart.HasKey("Cop")));
        Assert.Empty(errors.ToString());
    }

    public static TheoryData<string> Obstacles => ["data folder is a file", "store file is a folder"];

    /// <summary>
    /// Two saves fail but give one report, and both values stay readable from memory. Once the
    /// obstacle is gone, setting "coins" alone must also write "laps", since a save puts down the
    /// whole set of values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AFailedSaveKeepsTheValueReportsOnceAndRetries(string obstacle)
    {
        // Blocked by the shape of the file system, which holds even for a privileged test runner.
        string dataFolder = folder.File("data");
        string blocker = obstacle == "data folder is a file" ? dataFolder : Path.Combine(dataFolder, FileKeyValueStore.FileName);
        if (obstacle == "data folder is a file")
        {
            File.WriteAllText(blocker, "");
        }
        else
        {
            Directory.CreateDirectory(dataFolder);
        }

        var store = new FileKeyValueStore(dataFolder, errors);
        if (obstacle == "store file is a folder")
        {
            // Made after loading: a folder found at load is set aside like any other damaged store.
            Directory.CreateDirectory(blocker);
        }

        store.SetInt("coins", 5);
        store.SetInt("laps", 2);

        Assert.Equal(5, store.GetInt("coins"));
        Assert.Equal(2, store.GetInt("laps"));
        Assert.Single(ReportedLines);

        if (obstacle == "data folder is a file")
        {
            File.Delete(blocker);
        }
        else
        {
            // This call deletes empty folders only and throws otherwise, so it also shows that the
            // failed saves left nothing inside.
            Directory.Delete(blocker);
        }

        // Same value as in memory: it was never saved, so it must be written now.
        store.SetInt("coins", 5);

        var reopened = new FileKeyValueStore(dataFolder, errors);
        Assert.Equal(5, reopened.GetInt("coins"));
        Assert.Equal(2, reopened.GetInt("laps"));
        Assert.Single(ReportedLines);
    }

    /// <summary>
    /// A type of its own, which Assert.Throws matches exactly, so no real file error can pass for
    /// the planned crash. It must escape from the save, whereas a refused save is reported and
    /// swallowed.
    /// </summary>
    private sealed class SimulatedCrashException : Exception;
}
