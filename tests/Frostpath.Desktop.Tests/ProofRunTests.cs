/*
 * Runs the program as a separate process through DesktopProcess.Run and judges it by its exit
 * code, its printed lines and the files it writes. Exit code 0 means passed, 1 a failed
 * expectation, and 2 input that was refused. Scenarios and road sets are read from beside the test
 * program, while recordings, traces and altered copies go into a temporary folder of the test's
 * own. The replay tests run in two steps, since a recording must be made before it can be replayed
 * or damaged.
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
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private static readonly string ScenarioFolder = Path.Combine(AppContext.BaseDirectory, "scenarios");
    /// <summary>
    /// xUnit makes a new instance for each test and each row, so fixed names such as run.rec.jsonl
    /// do not collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-proof-").FullName;

    /// <summary>
    /// Reads the folder, so a new scenario file is tested without a change here. The ordinal sort
    /// keeps the order of the rows the same on every machine.
    /// </summary>
    public static TheoryData<string> ShippedScenarios() => [.. Directory.GetFiles(ScenarioFolder, "*.json").Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(ShippedScenarios))]
    public void A_shipped_scenario_passes_headless(string name)
    {
        string path = Path.Combine(ScenarioFolder, name);
        // The pass line names the number of expectations, so it is counted from the file itself.
        // Comments and trailing commas must be allowed explicitly because JsonDocument refuses
        // both by default.
        int expectations = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            .RootElement.GetProperty("expect").GetArrayLength();

        using DesktopProcess run = DesktopProcess.Run(null, Limit, "--headless", "--scenario", path);

        // A plain comparison would show only the code; the message adds what the program printed.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Equal([$"frostpath: scenario passed: {expectations} expectations"], run.OutputLines);
    }

    /// <summary>
    /// The test depends on the text of level-1-win.json. If the coins entry is worded differently,
    /// the replacement changes nothing and the scenario passes with 0 where 1 is expected.
    /// </summary>
    [Fact]
    public void A_scenario_whose_expectation_fails_names_it_the_frame_and_what_was_seen()
    {
        // The win with a wallet of coins the level cannot give: everything else holds, this one fails at its frame.
        string text = File.ReadAllText(Path.Combine(ScenarioFolder, "level-1-win.json")).Replace("\"coins\": 1000", "\"coins\": 90000", StringComparison.Ordinal);
        string path = Write("greedy.json", text);

        using DesktopProcess run = DesktopProcess.Run(null, Limit, "--headless", "--scenario", path);

        Assert.Equal(1, run.ExitCode);
        // The index counts from zero, so expect[6] is the seventh expectation. Moving it in the
        // scenario file or changing its frame means changing this pattern too; only the number of
        // coins reached is left open.
        Assert.Matches(@"^frostpath: scenario failed: expect\[6\]: coins at least 90000 by frame 2700: at frame 2700, coins reached \d+ at most$", run.Error);
    }

    /// <summary>
    /// Null content stands for a file that does not exist and empty content for a folder in its
    /// place; other content is written to a file. The "15" row is there because .NET enum parsing
    /// accepts numbers as well as names, and an event must be given by name.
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
        string path = content is null ? Path.Combine(folder, "no-such.json") : content.Length == 0 ? Directory.CreateDirectory(Path.Combine(folder, name)).FullName : Write(name + ".json", content);

        using DesktopProcess run = DesktopProcess.Run(null, Limit, "--headless", "--scenario", path);

        Assert.Equal(2, run.ExitCode);
        // A stack trace or a second message would add lines and fail here.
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
        // The block ends the recording run before its files are read below.
        using (DesktopProcess record = DesktopProcess.Run(null, Limit, "--headless", "--scenario", Path.Combine(ScenarioFolder, name), "--record", recording, "--trace", played))
        {
            Assert.True(record.ExitCode == 0, record.Error);
        }

        byte[] trace = File.ReadAllBytes(played);
        // Makes sure the recorded run had touches in it; equal traces without input would say
        // little about replaying input.
        Assert.Contains("\"event\":\"TouchEndAny\"", File.ReadAllText(played), StringComparison.Ordinal);
        // The last line of a recording holds the frame count. Cutting off its start and the
        // closing brace turns {"end":2700} into 2700.
        string frames = File.ReadLines(recording).Last()["{\"end\":".Length..^1];
        int replays = LongRuns.Count(2, 10);
        for (int i = 1; i <= replays; i++)
        {
            // Each replay writes a file of its own, so a replay that wrote nothing cannot be
            // matched against the trace of the one before.
            string replayed = Path.Combine(folder, $"replayed-{i}.jsonl");
            using DesktopProcess replay = DesktopProcess.Run(null, Limit, "--headless", "--replay", recording, "--trace", replayed);
            Assert.True(replay.ExitCode == 0, replay.Error);
            Assert.Equal([$"frostpath: replay finished: {frames} frames"], replay.OutputLines);
            // Compares bytes and not parsed events, so a difference in number format or order
            // counts as well.
            Assert.True(trace.AsSpan().SequenceEqual(File.ReadAllBytes(replayed)), $"replay {i} traced otherwise than the recorded run");
        }
    }

    [Fact]
    public void A_replay_on_other_road_sets_or_from_a_damaged_file_is_refused_in_one_line()
    {
        // Recorded on the road sets the program finds by itself, without --road-sets.
        string recording = Path.Combine(folder, "shop.rec.jsonl");
        using (DesktopProcess record = DesktopProcess.Run(null, Limit, "--headless", "--scenario", Path.Combine(ScenarioFolder, "shop-from-menu.json"), "--record", recording))
        {
            Assert.True(record.ExitCode == 0, record.Error);
        }

        // Works on a copy, because other tests read the shipped folder.
        string roadSets = Directory.CreateDirectory(Path.Combine(folder, "roadsets")).FullName;
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "roadsets")))
        {
            File.Copy(file, Path.Combine(roadSets, Path.GetFileName(file)));
        }

        // A trailing comment leaves the road data as it was, and the replay is refused all the
        // same: the contents of the file are compared, not just the level they describe.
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
        // The message gives the file name without its folder; the column is left open because it
        // depends on the length of the line.
        Assert.Matches(@"^frostpath: bad recording damaged\.rec\.jsonl line 3: not valid JSON at column \d+$", bad.Error);
    }

    /// <summary>
    /// Recursive, because tests leave files and subfolders behind, and deleting a folder that is
    /// not empty would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Returns the full path, ready to be passed on the command line. A file of the same name is
    /// overwritten.
    /// </summary>
    private string Write(string name, string content)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, content);
        return path;
    }
}
