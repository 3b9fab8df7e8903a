/*
 * Starts the real program as a child process with --headless and judges it by its exit code,
 * output and error lines. In these cases 0 means the run passed, 1 that an expectation failed, and
 * 2 that an input was refused or an output could not be written. Scenario files come from the
 * folder beside the test assembly, while altered copies, recordings and traces go to a temporary
 * folder that lives as long as one test case. The replay tests first make a recording, then play
 * it back as it is or damaged.
 */
using System.Text.Json;
using Frostpath.Desktop.Tests.Window;
using Frostpath.TestSupport;

namespace Frostpath.Desktop.Tests;

/// <summary>
/// The desktop program run without a window (no display at all): the shipped scenarios pass, a broken expectation
/// fails with the line that names it, a bad scenario file is refused in one line, and a recorded run replays to the
/// same trace, byte for byte, in process after process.
/// </summary>
public sealed class ProofRunTests : IDisposable
{
    /// <summary>
    /// Applies to each process, so a test that starts several may take a multiple of it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private static readonly string ScenarioFolder = Path.Combine(AppContext.BaseDirectory, "scenarios");
    /// <summary>
    /// xUnit builds a new instance for each case, so cases share no files and may reuse names such
    /// as out.jsonl.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-proof-").FullName;

    /// <summary>
    /// Lists the folder when tests are discovered, so a new JSON file there becomes a case without
    /// a change here. The ordinal sort keeps the order the same on every machine.
    /// </summary>
    public static TheoryData<string> ShippedScenarios() => [.. Directory.GetFiles(ScenarioFolder, "*.json").Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(ShippedScenarios))]
    public void A_shipped_scenario_passes_headless(string name)
    {
        string path = Path.Combine(ScenarioFolder, name);
        // The count is read from the scenario itself, so adding an expectation needs no edit here.
        // Comments and trailing commas are allowed because a plain parse would throw on files that
        // use them.
        int expectations = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            .RootElement.GetProperty("expect").GetArrayLength();

        using DesktopProcess run = DesktopProcess.Run(null, Limit, "--headless", "--scenario", path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Equal([$"frostpath: scenario passed: {expectations} expectations"], run.OutputLines);
    }

    [Fact]
    public void A_scenario_whose_expectation_fails_names_it_the_frame_and_what_was_seen()
    {
        // The win with a wallet of coins the level cannot give: everything else holds, this one fails at its frame.
        string text = File.ReadAllText(Path.Combine(ScenarioFolder, "level-1-win.json")).Replace("\"coins\": 1000", "\"coins\": 90000", StringComparison.Ordinal);
        // If the scenario no longer held the replaced text, the copy would equal the shipped file
        // and pass, and the exit code check below would fail.
        string path = Write("greedy.json", text);

        using DesktopProcess run = DesktopProcess.Run(null, Limit, "--headless", "--scenario", path);

        Assert.Equal(1, run.ExitCode);
        // The index counts from 0, so expect[6] is the seventh entry. Index and frame come from
        // level-1-win.json and must follow it if its expectations move; the coins reached are left
        // open.
        Assert.Matches(@"^frostpath: scenario failed: expect\[6\]: coins at least 90000 by frame 2700: at frame 2700, coins reached \d+ at most$", run.Error);
    }

    /// <summary>
    /// The rows run from files that cannot be read, through broken JSON and unknown names, to
    /// values out of range. Each expected text names the field at fault by its path, such as
    /// touches[0].points[1], so a scenario's writer can find it.
    /// </summary>
    [Theory]
    [InlineData("missing", null, "no-such.json: no such file")]
    [InlineData("a-folder", "", "a folder, not a regular file")]
    [InlineData("not-json", "{ \"level\": 1,", "not valid JSON at line 1")]
    [InlineData("a-list", "[1, 2]", "must be an object, got a list")]
    [InlineData("no-seed", "{ \"level\": 1, \"expect\": [{ \"event\": \"LevelBegin\" }] }", "missing field \"seed\"")]
    [InlineData("typo", "{ \"level\": 1, \"seed\": 1, \"expect\": [{ \"evnt\": \"LevelBegin\" }] }", "expect[0]: unknown field \"evnt\"")]
    [InlineData("unknown-event", "{ \"level\": 1, \"seed\": 1, \"expect\": [{ \"event\": \"LevelWon\" }] }", "expect[0].event: unknown event \"LevelWon\"")]
    [InlineData("number-as-event", "{ \"level\": 1, \"seed\": 1, \"expect\": [{ \"event\": \"15\" }] }", "expect[0].event: unknown event \"15\"")]
    [InlineData("negative-frame", "{ \"level\": 1, \"seed\": 1, \"touches\": [{ \"frame\": -4, \"action\": \"tap\", \"x\": 0.5, \"y\": 0.5 }], \"expect\": [{ \"event\": \"LevelBegin\" }] }", "touches[0].frame: must be a frame from 1")]
    [InlineData("off-screen", "{ \"level\": 1, \"seed\": 1, \"touches\": [{ \"frame\": 4, \"action\": \"press\", \"x\": 0.5, \"y\": 1.2 }], \"expect\": [{ \"event\": \"LevelBegin\" }] }", "touches[0].y: must be a fraction of the window from 0 to 1, got 1.2")]
    [InlineData("drag-off-screen", "{ \"level\": 1, \"seed\": 1, \"touches\": [{ \"frame\": 4, \"action\": \"drag\", \"points\": [[0, 0], [2, 0]], \"frames\": 3 }], \"expect\": [{ \"event\": \"LevelBegin\" }] }", "touches[0].points[1]: must be fractions")]
    [InlineData("unknown-screen", "{ \"level\": 1, \"seed\": 1, \"expect\": [{ \"screen\": \"PanelWin\", \"at\": 3 }] }", "expect[0].screen: unknown screen \"PanelWin\" (screens: PanelFail, PanelGameplay, PanelMenu")]
    [InlineData("nothing-expected", "{ \"level\": 1, \"seed\": 1, \"expect\": [] }", "expect: is empty")]
    [InlineData("too-short", "{ \"level\": 1, \"seed\": 1, \"frames\": 5, \"expect\": [{ \"event\": \"LevelBegin\", \"by\": 9 }] }", "frames: is 5, shorter than the last frame the scenario names (9)")]
    public void A_bad_scenario_file_is_refused_in_one_line_with_exit_code_2(string name, string? content, string expected)
    {
        // The content picks the kind of input: null names a file that is never created, an empty
        // string makes a folder, and anything else is written as a file.
        string path = content is null ? Path.Combine(folder, "no-such.json") : content.Length == 0 ? Directory.CreateDirectory(Path.Combine(folder, name)).FullName : Write(name + ".json", content);

        using DesktopProcess run = DesktopProcess.Run(null, Limit, "--headless", "--scenario", path);

        Assert.Equal(2, run.ExitCode);
        // A trailing newline would split into a second, empty entry, so this relies on Error
        // coming without one.
        string line = Assert.Single(run.Error.Split('\n'));
        Assert.StartsWith($"frostpath: bad scenario ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.Empty(run.Output);
    }

    /// <summary>The win alone; with FROSTPATH_LONG=1 every shipped scenario.</summary>
    public static TheoryData<string> RecordedScenarios() => LongRuns.Enabled ? ShippedScenarios() : ["level-1-win.json"];

    [Theory]
    [MemberData(nameof(RecordedScenarios))]
    public void A_recorded_scenario_replays_to_the_same_trace_in_every_process(string name)
    {
        string recording = Path.Combine(folder, "run.rec.jsonl");
        string played = Path.Combine(folder, "played.jsonl");
        // Recording and trace are taken from the same run, so the trace is the exact reference for
        // every replay of that recording.
        using (DesktopProcess record = DesktopProcess.Run(null, Limit, "--headless", "--scenario", Path.Combine(ScenarioFolder, name), "--record", recording, "--trace", played))
        {
            Assert.True(record.ExitCode == 0, record.Error);
        }

        byte[] trace = File.ReadAllBytes(played);
        // Two traces with nothing in them would also match, so this first proves that the
        // reference holds touches.
        Assert.Contains("\"event\":\"TouchEndAny\"", File.ReadAllText(played), StringComparison.Ordinal);
        // The recording's last line is an object with the frame count alone: from {"end":2700} the
        // slice drops the opening {"end": and the closing brace, leaving 2700.
        string frames = File.ReadLines(recording).Last()["{\"end\":".Length..^1];
        int replays = LongRuns.Count(2, 10);
        for (int i = 1; i <= replays; i++)
        {
            string replayed = Path.Combine(folder, $"replayed-{i}.jsonl");
            using DesktopProcess replay = DesktopProcess.Run(null, Limit, "--headless", "--replay", recording, "--trace", replayed);
            Assert.True(replay.ExitCode == 0, replay.Error);
            Assert.Equal([$"frostpath: replay finished: {frames} frames"], replay.OutputLines);
            // Compares raw bytes, so even a change in number formatting or line ends counts as a
            // difference. The message tells which replay strayed.
            Assert.True(trace.AsSpan().SequenceEqual(File.ReadAllBytes(replayed)), $"replay {i} traced otherwise than the recorded run");
        }
    }

    [Fact]
    public void A_replay_on_other_road_sets_or_from_a_damaged_file_is_refused_in_one_line()
    {
        string recording = Path.Combine(folder, "shop.rec.jsonl");
        using (DesktopProcess record = DesktopProcess.Run(null, Limit, "--headless", "--scenario", Path.Combine(ScenarioFolder, "shop-from-menu.json"), "--record", recording))
        {
            Assert.True(record.ExitCode == 0, record.Error);
        }

        // Works on a copy of the shipped road sets, so that one file can be changed while all the
        // others still match the recording.
        string roadSets = Directory.CreateDirectory(Path.Combine(folder, "roadsets")).FullName;
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "roadsets")))
        {
            File.Copy(file, Path.Combine(roadSets, Path.GetFileName(file)));
        }

        // Adds only a comment, which leaves the level's data as it was: the replay must notice a
        // change in the file's text, not just in its meaning.
        File.AppendAllText(Path.Combine(roadSets, "level-03.json"), "\n// a designer's note\n");
        using (DesktopProcess other = DesktopProcess.Run(null, Limit, "--headless", "--replay", recording, "--road-sets", roadSets))
        {
            Assert.Equal(2, other.ExitCode);
            Assert.Equal($"frostpath: cannot replay {recording}: the road sets are not the recorded ones: level-03.json differs from the one recorded", other.Error);
        }

        string[] lines = File.ReadAllLines(recording);
        lines[2] = lines[2][..^3];
        string damaged = Write("damaged.rec.jsonl", string.Join('\n', lines));
        using DesktopProcess bad = DesktopProcess.Run(null, Limit, "--headless", "--replay", damaged);
        Assert.Equal(2, bad.ExitCode);
        Assert.Matches(@"^frostpath: bad recording damaged\.rec\.jsonl line 3: not valid JSON at column \d+$", bad.Error);

        // Numbers no run of the game writes: an end days away would replay for days, a finger no window gives.
        lines = File.ReadAllLines(recording);
        // Finds the first frame line that begins its touches with finger 0. The far-frame row
        // below also needs that line to be frame 10: otherwise its replacement changes nothing and
        // the replay is not refused.
        int tap = Array.FindIndex(lines, l => l.Contains("\"touches\":[[0,", StringComparison.Ordinal));
        (string Name, int Line, string Text, string Fault)[] damages =
        [
            ("endless", lines.Length - 1, "{\"end\":900000000}", "end: must be a number of frames from 0 to 864000, got 900000000"),
            ("far-frame", tap, lines[tap].Replace("{\"frame\":10,", "{\"frame\":2000000000,", StringComparison.Ordinal), "frame: must be a frame from 1 to 864000, got 2000000000"),
            ("finger", tap, lines[tap].Replace("[[0,", "[[99999,", StringComparison.Ordinal), "touches[0]: the finger must be from 0 to 9, got 99999"),
        ];
        foreach ((string name, int line, string text, string fault) in damages)
        {
            // Each damage goes into a fresh copy of the lines, so the fault reported can only be
            // the one named in its row.
            string[] edited = [.. lines];
            edited[line] = text;
            string path = Write(name + ".rec.jsonl", string.Join('\n', edited));
            using DesktopProcess refused = DesktopProcess.Run(null, Limit, "--headless", "--replay", path);
            Assert.True(refused.ExitCode == 2, $"{name}: exit {refused.ExitCode}\n{refused.Output}\n{refused.Error}");
            Assert.Equal($"frostpath: bad recording {name}.rec.jsonl line {line + 1}: {fault}", refused.Error);
        }
    }

    /// <summary>
    /// Both output options are tried against the same three targets, and the option's own noun,
    /// trace or recording, must appear in the message.
    /// </summary>
    [LinuxTheory]
    [InlineData("--trace", "trace", "a named pipe", "is a named pipe, not a file")]
    [InlineData("--record", "recording", "a named pipe", "is a named pipe, not a file")]
    [InlineData("--trace", "trace", "a folder", "is a folder, not a file")]
    [InlineData("--record", "recording", "a folder", "is a folder, not a file")]
    [InlineData("--trace", "trace", "in a missing folder", "Could not find a part of the path")]
    [InlineData("--record", "recording", "in a missing folder", "Could not find a part of the path")]
    public void An_output_that_cannot_be_written_is_refused_in_one_line_with_exit_code_2_before_the_run(string option, string what, string target, string fault)
    {
        string path = Path.Combine(folder, "out.jsonl");
        switch (target)
        {
            // Opening a pipe for writing waits until something reads it, and nothing here does, so
            // a program that simply opened it would hang until the limit.
            case "a named pipe": SpecialFiles.MakeNamedPipe(path); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default: path = Path.Combine(folder, "no-such-folder", "out.jsonl"); break;
        }

        using DesktopProcess run = DesktopProcess.Run(null, Limit, "--headless", "--scenario", Path.Combine(ScenarioFolder, "shop-from-menu.json"), option, path);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        string line = Assert.Single(run.Error.Split('\n'));
        Assert.StartsWith($"frostpath: cannot write the {what} to {path}: ", line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        // No verdict on the output shows that the scenario was not played to its end before the
        // refusal.
        Assert.Empty(run.Output);
    }

    /// <summary>/dev/full refuses every write as a full disk does.</summary>
    [LinuxTheory]
    [InlineData("--trace", "trace")]
    [InlineData("--record", "recording")]
    public void A_full_disk_is_told_in_one_line_the_verdict_kept_and_the_players_data_left_alone(string option, string what)
    {
        string home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        // HOME and XDG_DATA_HOME both lead into the empty folder, so player data written to either
        // place would leave an entry that the last check finds.
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data"), [Engine.Storage.UserDataPaths.DataDirectoryVariable] = string.Empty };

        using DesktopProcess run = DesktopProcess.Run(DesktopProcess.ProgramPath, null, environment, Limit, "--headless", "--scenario", Path.Combine(ScenarioFolder, "shop-from-menu.json"), option, "/dev/full");

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        // The scenario still passes and says so; only the exit code and the error line tell of the
        // lost file. The 5 is the number of expectations in shop-from-menu.json.
        Assert.Equal(["frostpath: scenario passed: 5 expectations"], run.OutputLines);
        string line = Assert.Single(run.Error.Split('\n'));
        Assert.StartsWith($"frostpath: cannot write the {what} to /dev/full: ", line, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    /// <summary>
    /// Runs after each case, passed or failed. The delete is recursive because cases leave files
    /// and subfolders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Puts a file in this case's folder and returns its full path, ready to pass to the program.
    /// </summary>
    private string Write(string name, string content)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, content);
        return path;
    }
}
