using System.Diagnostics;
using System.Globalization;
using Frostpath.Content;
using Frostpath.Economy;
using Frostpath.Engine;
using Frostpath.Engine.Storage;
using Frostpath.FaultChild;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Faults;

/// <summary>
/// The game killed at random moments while it plays and saves: a child process plays the shipped levels with the
/// autoplay bot on a real data folder and says each write before it starts and once it has returned. The test
/// kills it (SIGKILL), starts the next one on the same folder, and reads the store: it must load without a word
/// of complaint and hold, for every key, the last value whose write returned, or the one in flight. The values of
/// one write of several (a skin bought: the wallet and the skins' states) land all together or not at all.
/// </summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 20261224;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("frostpath-kill-");

    // Per key: the value promised on disk, and those begun since that may or may not have landed.
    private readonly Dictionary<string, int> promised = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> inFlight = new(StringComparer.Ordinal);

    // The write of several values begun and not yet returned, and how many of its values are still to be said.
    private readonly List<KeyValuePair<string, int>> batch = [];
    private int batchToCome;
    private int purchases;
    private int batchesCut;

    private enum Moment
    {
        /// <summary>While it starts: loading the store, building the game.</summary>
        StartUp,

        /// <summary>Just after it says a write begins: inside the save, mostly.</summary>
        Write,

        /// <summary>Somewhere in the first or the second race after the start, or on the screens after it.</summary>
        Play,

        /// <summary>Just after a skin's purchase begins its write; a run with every skin bought is killed in play.</summary>
        Purchase,
    }

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Every_write_that_returned_survives_a_kill_at_a_random_moment()
    {
        int kills = LongRuns.Count(30, 300);
        var random = new GameRandom(Seed);
        var byMoment = new int[4];
        int landedMidWrite = 0;
        int writesSeen = 0;

        // A wallet that buys every skin, one as each race starts, so that kills find purchases to cut. It is on disk
        // before any run: a first purchase cut before it lands must find the wallet as it was.
        const int wallet = 1_000_000;
        new FileKeyValueStore(folder.FullName, TextWriter.Null).SetInt(CoinManager.CoinsKey, wallet);
        promised[CoinManager.CoinsKey] = wallet;
        for (int run = 0; run < kills; run++)
        {
            var moment = (Moment)random.Range(0, 4);
            if (moment == Moment.Purchase && !SkinLeftToBuy())
            {
                moment = Moment.Play;
            }

            byMoment[(int)moment]++;
            (int lines, bool midWrite, string errors) = RunAndKill(run, moment, random);
            writesSeen += lines;
            landedMidWrite += midWrite ? 1 : 0;
            Assert.True(errors.Length == 0, $"kill {run} ({moment}): the game complained: {errors}");
            CheckStore(run, moment);
        }

        output.WriteLine($"{kills} kills (start-up {byMoment[0]}, on a write {byMoment[1]}, in play {byMoment[2]}, on a purchase {byMoment[3]}); {landedMidWrite} with a write in flight; {writesSeen} writes returned; {promised.Count} keys checked after each; {purchases} skins bought, {batchesCut} purchases cut by a kill");
        Assert.True(purchases > 0, "the runs never bought a skin");
        Assert.True(batchesCut > 0, "no kill landed while a purchase was being written");
        Assert.True(promised.ContainsKey("_level") && promised.ContainsKey("coins") && promised.ContainsKey("settings_music_volume"), "the runs never got as far as saving progress");
        Assert.True(landedMidWrite > 0, "no kill landed while a write was in flight");
    }

    private bool SkinLeftToBuy()
    {
        var store = new FileKeyValueStore(folder.FullName, TextWriter.Null);
        foreach (SkinManager.SkinType skin in PlayerSkins.Order)
        {
            if (skin != PlayerSkins.DefaultSkin && store.GetInt(SkinManager.KeyOf(skin)!) == 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts a child on the folder, kills it at the chosen moment, and takes in every line it printed.</summary>
    private (int Writes, bool MidWrite, string Errors) RunAndKill(int run, Moment moment, GameRandom random)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Frostpath.FaultChild.dll"));
        start.ArgumentList.Add(folder.FullName);
        start.ArgumentList.Add(run.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("1000");

        // Chosen before the start so that the run's plan depends on the seed alone.
        int linesBefore = moment switch
        {
            Moment.Write => random.Range(1, 7),
            Moment.Play => random.Range(1, 3),
            Moment.Purchase => 1,
            _ => 0,
        };
        long delayMicroseconds = moment switch
        {
            Moment.StartUp => random.Range(0, 300_000),
            Moment.Write => random.Range(0, 2) == 0 ? 0 : random.Range(0, 4_000),

            // Spread over the few milliseconds that a purchase's saves would take one after another.
            Moment.Purchase => random.Range(0, 8_000),
            _ => random.Range(0, 300_000),
        };

        var errors = new System.Text.StringBuilder();
        using Process child = Process.Start(start)!;
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                lock (errors)
                {
                    errors.AppendLine(line);
                }
            }
        };
        child.BeginErrorReadLine();

        var clock = Stopwatch.StartNew();
        int writes = 0;
        int counted = 0;
        string? last = null;
        while (counted < linesBefore && child.StandardOutput.ReadLine() is { } line)
        {
            writes += Take(line);
            last = line;
            // A second race starts only after the first one's win has been saved: such runs always make progress.
            bool counts = moment switch
            {
                Moment.Write => line.StartsWith(AnnouncedStore.BeforeWrite + " ", StringComparison.Ordinal),
                Moment.Purchase => line.StartsWith(AnnouncedStore.Batch + " ", StringComparison.Ordinal),
                _ => line.StartsWith("race ", StringComparison.Ordinal) && line.EndsWith(" started", StringComparison.Ordinal),
            };
            counted += counts ? 1 : 0;
        }

        // The random moment itself: a kill some microseconds after the chosen line.
        clock.Restart();
        while (clock.Elapsed.TotalMicroseconds < delayMicroseconds && !child.HasExited)
        {
            Thread.SpinWait(64);
        }

        child.Kill();
        // Whatever it printed before it died is still in the pipe: those writes had returned.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            writes += Take(line);
            last = line;
        }

        child.WaitForExit();
        bool midWrite = last is not null && last.StartsWith(AnnouncedStore.BeforeWrite + " ", StringComparison.Ordinal);
        lock (errors)
        {
            return (writes, midWrite, errors.ToString());
        }
    }

    /// <summary>Notes a write begun or returned; returns 1 for a returned one.</summary>
    private int Take(string line)
    {
        string[] parts = line.Split(' ');
        if (parts.Length == 2 && parts[0] == AnnouncedStore.Batch)
        {
            batch.Clear();
            batchToCome = int.Parse(parts[1], CultureInfo.InvariantCulture);
            return 0;
        }

        if (parts.Length == 2 && parts[0] == "bought")
        {
            purchases++;
            return 0;
        }

        if (parts.Length != 3 || parts[0] is not (AnnouncedStore.BeforeWrite or AnnouncedStore.AfterWrite))
        {
            return 0;
        }

        string key = parts[1];
        int value = int.Parse(parts[2], CultureInfo.InvariantCulture);
        if (!inFlight.TryGetValue(key, out List<int>? begun))
        {
            inFlight[key] = begun = [];
        }

        if (parts[0] == AnnouncedStore.BeforeWrite)
        {
            begun.Add(value);
            if (batchToCome > 0)
            {
                batch.Add(new(key, value));
                batchToCome--;
            }

            return 0;
        }

        batch.Clear();
        promised[key] = value;
        begun.Clear();
        return 1;
    }

    /// <summary>A write of several values cut by the kill left all of them or none: never coins taken without the skin.</summary>
    private void CheckBatch(int run, Moment moment, FileKeyValueStore store)
    {
        if (batch.Count == 0)
        {
            return;
        }

        batchesCut++;
        bool all = true;
        bool none = true;
        foreach ((string key, int value) in batch)
        {
            int? actual = store.HasKey(key) ? store.GetInt(key) : null;
            int? before = promised.TryGetValue(key, out int old) ? old : null;
            all &= actual == value;
            none &= actual == before;
        }

        Assert.True(all || none, $"kill {run} ({moment}): a write of [{string.Join(", ", batch)}] landed in part");
        batch.Clear();
        batchToCome = 0;
    }

    private void CheckStore(int run, Moment moment)
    {
        var complaints = new StringWriter();
        var store = new FileKeyValueStore(folder.FullName, complaints);
        Assert.True(complaints.ToString().Length == 0, $"kill {run} ({moment}): the store complained: {complaints}");
        string[] aside = Directory.GetFileSystemEntries(folder.FullName, FileKeyValueStore.FileName + ".damaged-*");
        Assert.True(aside.Length == 0, $"kill {run} ({moment}): {string.Join(", ", aside)}");
        CheckBatch(run, moment, store);

        foreach ((string key, List<int> begun) in inFlight)
        {
            bool known = promised.TryGetValue(key, out int expected);
            int? actual = store.HasKey(key) ? store.GetInt(key) : null;
            bool fine = actual == expected && known || actual is { } landed && begun.Contains(landed) || actual is null && !known;
            Assert.True(fine, $"kill {run} ({moment}): \"{key}\" is {actual?.ToString(CultureInfo.InvariantCulture) ?? "missing"}, but {(known ? expected.ToString(CultureInfo.InvariantCulture) : "nothing")} was promised and [{string.Join(", ", begun)}] in flight");

            // What is on disk now is what the next run starts from.
            if (actual is { } now)
            {
                promised[key] = now;
            }

            begun.Clear();
        }
    }
}
