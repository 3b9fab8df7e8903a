/*
 * Puts a save file into a bad state, opens the real file store on it and lets the game play itself
 * on what was read. Arrange makes one named kind of damage and returns what the store should keep
 * and say, together with a check on the thing set aside. All stores in the named cases write to
 * one shared log, so a single line at the end means that making, reading and saving the file added
 * no other message. Reopening the folder with a new store shows what really reached the disk.
 */
using System.Text;
using Frostpath.Engine;
using Frostpath.Engine.Storage;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Faults;

/// <summary>
/// Saved progress damaged in every way we can think of, met by the whole game: the store keeps what it can (or
/// starts empty), says so in exactly one line, sets the damaged thing aside untouched, and then the game plays a
/// level and saves it to a good file.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// Serves both as the content of the good save and as the list of keys checked after loading,
    /// so the two cannot drift apart.
    /// </summary>
    private static readonly (string Key, int Value)[] Progress = [("Boxer", 2), ("_level", 4), ("coins", 340), ("settings_music_volume", 35)];

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("frostpath-damaged-");
    private readonly StringWriter log = new();

    /// <summary>
    /// Arrange puts files, links and pipes straight at the store's path, which fails unless the
    /// folder is there.
    /// </summary>
    public DamagedSaveTests() => Directory.CreateDirectory(DataFolder);

    private string DataFolder => Path.Combine(root.FullName, "data");

    private string StorePath => Path.Combine(DataFolder, FileKeyValueStore.FileName);

    /// <summary>
    /// The suffix 1 is right only while no earlier damaged file lies in the folder, so each case
    /// has to begin with a fresh one.
    /// </summary>
    private string AsidePath => StorePath + ".damaged-1";

    private string[] Lines => log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Each name must have its case in Arrange, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Damages =>
    [
        "truncated", "garbage bytes", "empty", "an object of another shape", "values in a list", "values of the wrong type",
        "numbers too large", "a folder", "a link to a file elsewhere", "a dangling link", "a named pipe",
    ];

    public void Dispose() => root.Delete(recursive: true);

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_is_set_aside_in_one_line_and_the_game_plays_and_saves(string damage)
    {
        // Must come before the store is opened, since the store reads the file, speaks up and sets
        // it aside on construction.
        Damage expected = Arrange(damage);

        var store = new FileKeyValueStore(DataFolder, log);

        foreach ((string key, int value) in Progress)
        {
            bool kept = expected.Kept.Contains(key);
            // A value that was not kept must be missing altogether; one stored as 0 would fail
            // here too.
            Assert.True(kept ? store.GetInt(key) == value : !store.HasKey(key), $"{damage}: \"{key}\" should be {(kept ? $"kept as {value}" : "left out")}, is {(store.HasKey(key) ? store.GetInt(key) : "missing")}");
        }

        string line = Assert.Single(Lines);
        Assert.Contains(expected.Says, line, StringComparison.Ordinal);
        Assert.Contains(AsidePath, line, StringComparison.Ordinal);
        expected.AsideIsIntact();

        // Read before the game plays, as the base for the checks at the end. If the level was lost
        // this is 0 and the win must save 1; if it was kept, 4 becomes 5.
        int level = store.GetInt("_level");
        int coins = store.GetInt("coins");
        var play = new AutoplayedGame(store);
        // The first call brings the game to the start of a race, the second plays that race to its
        // win and on to the next start, hence one race won.
        Assert.True(play.PlayUntilNextRaceStarts() && play.PlayUntilNextRaceStarts(), $"{damage}: the game did not play a level and start the next");
        Assert.Equal(1, play.RacesWon);

        Assert.Single(Lines);
        // Checked a second time because the game has saved by now, and a save must not touch what
        // was set aside.
        expected.AsideIsIntact();
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(StorePath));
        // Saving has to leave a real file at this path. Had it written through a link, the file
        // elsewhere would have changed instead.
        Assert.Null(new FileInfo(StorePath).LinkTarget);
        // A separate writer, so the silence of the reopened store is judged apart from the line
        // already logged.
        var afterRestart = new StringWriter();
        var reopened = new FileKeyValueStore(DataFolder, afterRestart);
        Assert.Empty(afterRestart.ToString());
        Assert.Equal(level + 1, reopened.GetInt("_level"));
        Assert.True(reopened.GetInt("coins") > coins, $"{damage}: the win's coins were not saved");
    }

    [Fact]
    public void Any_damage_to_a_real_save_loads_untouched_or_is_set_aside_in_one_line_and_saving_works_after()
    {
        byte[] good = GoodSave();
        int count = LongRuns.Count(300, 30_000);
        // The fixed seed gives the same run of damage each time, so the number in a failure
        // message leads back to the same bytes.
        var random = new GameRandom(11);
        int setAside = 0;
        int valuesDropped = 0;
        for (int i = 0; i < count; i++)
        {
            // Clearing the folder each round also removes the last round's file set aside, which
            // keeps the name with suffix 1 free.
            Directory.Delete(DataFolder, recursive: true);
            Directory.CreateDirectory(DataFolder);
            byte[] damaged = ByteDamage.Damage(good, random);
            System.IO.File.WriteAllBytes(StorePath, damaged);
            var said = new StringWriter();

            var store = new FileKeyValueStore(DataFolder, said);

            string[] lines = said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length <= 1, $"damage {i}: {lines.Length} lines");
            if (lines.Length == 1)
            {
                // Holds whether the file was moved or copied: what lies aside must equal the
                // damaged bytes exactly.
                Assert.Equal(damaged, System.IO.File.ReadAllBytes(AsidePath));
                // A file that could not be read at all is moved away. If it is still in place,
                // only some values were left out and a copy went aside.
                bool moved = !System.IO.File.Exists(StorePath);
                setAside += moved ? 1 : 0;
                valuesDropped += moved ? 0 : 1;
            }

            // A store that says nothing must also have left the file as it was, byte for byte.
            Assert.True(lines.Length == 1 || damaged.AsSpan().SequenceEqual(System.IO.File.ReadAllBytes(StorePath)), $"damage {i}: the file changed without a word");
            store.SetInt("coins", i);
            var reopened = new FileKeyValueStore(DataFolder, said);
            Assert.Equal(i, reopened.GetInt("coins"));
            // The reopened store writes to the same writer, so any complaint about the file just
            // saved would raise the number of lines.
            Assert.True(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length == lines.Length, $"damage {i}: the saved file did not load cleanly");
        }

        // Most damage breaks the file; some still reads as a save (a digit changed, a space put in).
        Assert.True(setAside > count / 2 && setAside + valuesDropped < count, $"{setAside} set aside, {valuesDropped} with values left out, of {count}");
    }

    [Fact]
    public void In_a_read_only_folder_the_game_plays_on_what_it_read_says_so_once_and_saves_all_once_it_can()
    {
        byte[] good = GoodSave();
        System.IO.File.WriteAllBytes(StorePath, good);
        // Opened while the folder can still be written, so only saving fails later and not
        // reading.
        var store = new FileKeyValueStore(DataFolder, log);
        var play = new AutoplayedGame(store);
        using (SpecialFiles.MakeReadOnly(DataFolder))
        {
            Assert.True(play.PlayUntilNextRaceStarts() && play.PlayUntilNextRaceStarts(), "the game did not play a level and start the next");

            // Several saves are tried while two races begin, but the failure may be reported only
            // once.
            Assert.Contains($"Could not save data to {StorePath}", Assert.Single(Lines), StringComparison.Ordinal);
            Assert.Equal(good, System.IO.File.ReadAllBytes(StorePath));
            // The file still holds level 4, while the store in memory has moved on to 5.
            Assert.Equal(5, store.GetInt("_level"));
        }

        // Leaving the using block has made the folder writable again. This race raises the level
        // from 5 to 6, and its save must also bring along what was earned while nothing could be
        // written.
        Assert.True(play.PlayUntilNextRaceStarts(), "the game did not play on once the folder could be written");

        Assert.Single(Lines);
        var reopened = new FileKeyValueStore(DataFolder, log);
        Assert.Equal(6, reopened.GetInt("_level"));
        Assert.Equal(store.GetInt("coins"), reopened.GetInt("coins"));
        Assert.True(reopened.GetInt("coins") > 340);
        Assert.Single(Lines);
    }

    [Fact]
    public void A_damaged_default_skin_value_costs_the_player_no_obtained_skin()
    {
        // The file is valid JSON with one value of the wrong type, so the store drops only Boxer
        // and keeps the other two.
        System.IO.File.WriteAllBytes(StorePath, Encoding.UTF8.GetBytes("{ \"version\": 1, \"values\": { \"Boxer\": \"x\", \"HitMan\": 1, \"Woman\": 2 } }"));
        var store = new FileKeyValueStore(DataFolder, log);

        // Starting the game is enough: the launch fills in the missing skin keys, and no race is
        // needed.
        _ = new AutoplayedGame(store);

        Assert.Contains("\"Boxer\"", Assert.Single(Lines), StringComparison.Ordinal);
        var reopened = new FileKeyValueStore(DataFolder, log);
        // Boxer comes back as owned, 1, and not as worn, 2, because Woman is still worn; HitMan
        // stays owned.
        Assert.Equal((1, 1, 2), (reopened.GetInt("Boxer"), reopened.GetInt("HitMan"), reopened.GetInt("Woman")));
        Assert.Equal(0, reopened.GetInt("Cop", -1));
        Assert.Single(Lines);
    }

    /// <summary>Damages the save as named; says what the store keeps, what its line says, and how to tell the thing set aside is untouched.</summary>
    private Damage Arrange(string damage)
    {
        byte[] good = GoodSave();
        string[] none = [];
        string[] all = [.. Progress.Select(p => p.Key)];
        switch (damage)
        {
            case "truncated":
                // Half of the file ends in the middle of the JSON, so no value can be recovered,
                // not even those that are still readable.
                return File(good[..(good.Length / 2)], none, "is not valid JSON");
            case "garbage bytes":
                var random = new GameRandom(7);
                byte[] garbage = new byte[400];
                for (int i = 0; i < garbage.Length; i++)
                {
                    garbage[i] = (byte)random.Range(0, 256);
                }

                return File(garbage, none, "moved it to");
            case "empty":
                return File([], none, "is not valid JSON");
            case "an object of another shape":
                return File(Encoding.UTF8.GetBytes("{ \"_level\": 4, \"coins\": 340 }"), none, "does not have \"version\": 1");
            case "values in a list":
                return File(Encoding.UTF8.GetBytes("{ \"version\": 1, \"values\": [4, 340] }"), none, "has no \"values\" object");
            case "values of the wrong type":
                return File(Values("\"coins\": \"340\", \"settings_music_volume\": true"), ["Boxer", "_level"], "\"coins\", \"settings_music_volume\" that are not 32-bit integers; kept the others", copied: true);
            case "numbers too large":
                // Both numbers are valid JSON, so the file as a whole still reads; neither fits 32
                // bits, and the first is beyond a double as well.
                return File(Values("\"coins\": 1e400, \"settings_music_volume\": 99999999999999999999999999"), ["Boxer", "_level"], "that are not 32-bit integers; kept the others", copied: true);
            case "a folder":
                Directory.CreateDirectory(StorePath);
                System.IO.File.WriteAllBytes(Path.Combine(StorePath, "inside"), good);
                // The check runs later, from the test. It looks for the inner file under the new
                // name, which shows the folder was moved with its contents.
                return new Damage(none, "is a folder, not a regular file", () => Assert.Equal(good, System.IO.File.ReadAllBytes(Path.Combine(AsidePath, "inside"))));
            case "a link to a file elsewhere":
                string target = Path.Combine(root.FullName, "elsewhere", "saved.json");
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                System.IO.File.WriteAllBytes(target, good);
                System.IO.File.CreateSymbolicLink(StorePath, target);
                // All progress is kept because the link leads to a good file. What goes aside is
                // the link itself, still pointing to its target, and the target's bytes must not
                // change.
                return new Damage(all, $"is a symbolic link to {target}", () =>
                {
                    Assert.Equal(target, new FileInfo(AsidePath).LinkTarget);
                    Assert.Equal(good, System.IO.File.ReadAllBytes(target));
                });
            case "a dangling link":
                string nowhere = Path.Combine(root.FullName, "nowhere", "saved.json");
                System.IO.File.CreateSymbolicLink(StorePath, nowhere);
                return new Damage(none, $"is a symbolic link to {nowhere}, which is missing", () => Assert.Equal(nowhere, new FileInfo(AsidePath).LinkTarget));
            case "a named pipe":
                SpecialFiles.MakeNamedPipe(StorePath);
                // The kind is checked instead of the content, since reading from a pipe nobody
                // writes to would block.
                return new Damage(none, "is a named pipe, not a regular file", () => Assert.Equal(FileKind.NamedPipe, RegularFile.KindOf(AsidePath)));
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        // This local function hides the File class throughout the method, which is why the class
        // is written with its full namespace here.
        Damage File(byte[] content, string[] kept, string says, bool copied = false)
        {
            System.IO.File.WriteAllBytes(StorePath, content);
            // A file with some good values stays where it is until the game's next save; a copy goes aside.
            return new Damage(kept, says, () => Assert.Equal(content, System.IO.File.ReadAllBytes(AsidePath)));
        }
    }

    /// <summary>The progress as the store itself writes it, made in a folder of its own.</summary>
    private byte[] GoodSave()
    {
        // Kept apart from the data folder, so making the good save leaves no file there that could
        // mix with the damage. It shares the log, so a message from here would break the count of
        // one line.
        string folder = Path.Combine(root.FullName, "good");
        var store = new FileKeyValueStore(folder, log);
        foreach ((string key, int value) in Progress)
        {
            store.SetInt(key, value);
        }

        // Reads back what the store wrote, so the good bytes follow the store's format even if
        // that changes.
        return System.IO.File.ReadAllBytes(store.FilePath);
    }

    /// <summary>
    /// The text is put in as raw JSON after two good values, so a case can hold things that no int
    /// could be written as, such as 1e400.
    /// </summary>
    private static byte[] Values(string wrong) =>
        Encoding.UTF8.GetBytes("{ \"version\": 1, \"values\": { \"Boxer\": 2, \"_level\": 4, " + wrong + " } }");

    /// <summary>
    /// The test calls AsideIsIntact twice, before and after the game saves, so it must only look
    /// and change nothing.
    /// </summary>
    private sealed record Damage(string[] Kept, string Says, Action AsideIsIntact);
}
