/*
 * Pins down how DesktopOptions.Parse turns a command line into options. A refusal gives null, exit
 * code 2 and a message on the error writer; help gives null too, but with exit code 0 and its text
 * on the output writer; anything accepted gives an options object and code 0. The accepted cases
 * mostly compare whole objects, so a setting that changes without being asked for fails them as
 * well.
 */
namespace Frostpath.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Each row is one command line and a part of the message it must produce. The rows cover
    /// malformed values, unknown flags, flags that need another one, and pairs that exclude each
    /// other.
    /// </summary>
    [Theory]
    [InlineData("--windowed 12x", "--windowed expects WIDTHxHEIGHT")]
    [InlineData("--windowed 450x-3", "--windowed expects WIDTHxHEIGHT")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--frames -2", "--frames must be 0 or more")]
    [InlineData("--report-runner -1", "--report-runner must be 0 or more")]
    [InlineData("--autoplay --slice", "--autoplay plays the game, not the drawing slice")]
    [InlineData("--no-such-flag", "--no-such-flag")]
    [InlineData("--demo", "--demo")]
    [InlineData("--watch", "--watch needs --road-sets DIR")]
    [InlineData("--headless", "--headless runs a --scenario FILE or a --replay FILE")]
    [InlineData("--headless --trace t.jsonl", "--headless runs a --scenario FILE or a --replay FILE")]
    [InlineData("--headless --record r.jsonl", "--headless runs a --scenario FILE or a --replay FILE")]
    [InlineData("--scenario s.json --replay r.jsonl", "--scenario and --replay both script the input")]
    [InlineData("--replay r.jsonl --record s.jsonl", "--record and --replay together")]
    [InlineData("--scenario s.json --trace s.json", "must name different files")]
    [InlineData("--scenario s.json --slice", "not the drawing slice")]
    [InlineData("--replay r.jsonl --autoplay", "--autoplay and a --scenario or --replay")]
    [InlineData("--record r.jsonl --road-sets d --watch", "--watch changes the road sets mid-run")]
    [InlineData("--bench-level 3 --frames 9", "--bench-level")]
    [InlineData("--preview results", "--preview expects one of menu, shop, success, newskin, fail, pause, settings, gameplay, not 'results'.")]
    [InlineData("--preview Menu", "--preview expects one of")]
    [InlineData("--preview", "--preview")]
    [InlineData("--preview fail --slice", "--preview shows a screen over its own sample level")]
    [InlineData("--preview pause --autoplay", "--preview shows a screen over its own sample level")]
    [InlineData("--preview shop --level 3", "--preview shows a screen over its own sample level")]
    [InlineData("--preview menu --replay r.jsonl", "--preview shows a screen over its own sample level")]
    public void Bad_arguments_get_a_clear_message_and_exit_code_2(string commandLine, string expectedText)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Splitting on single spaces means a row here cannot hold an empty or blank argument;
        // those are passed as arrays in the next test.
        DesktopOptions? options = DesktopOptions.Parse(commandLine.Split(' '), output, error, out int exitCode);

        Assert.Null(options);
        Assert.Equal(2, exitCode);
        // The comparison is by exact case. Parsing is case-sensitive as well: the row with Menu is
        // refused although menu is a listed screen.
        Assert.Contains(expectedText, error.ToString(), StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so the user must get a message and not an
        // exception dump.
        Assert.DoesNotContain("   at ", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The arguments come as arrays so that empty and blank ones survive. The highest level is the
    /// largest int, 2147483647; one more no longer fits and must give the same message as a word or
    /// a negative number, not an overflow error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder, not ''")]
    [InlineData(new[] { "--data-dir", "  " }, "--data-dir needs a folder, not '  '")]
    [InlineData(new[] { "--level", "0" }, "--level expects the level number as the game shows it, from 1 to 2147483647, not '0'")]
    [InlineData(new[] { "--level", "-3" }, "--level expects the level number")]
    [InlineData(new[] { "--level", "two" }, "--level expects the level number")]
    [InlineData(new[] { "--level", "2147483648" }, "--level expects the level number")]
    public void Empty_folders_and_levels_out_of_range_are_refused_as_bad_arguments(string[] args, string expectedText)
    {
        var error = new StringWriter();
        Assert.Null(DesktopOptions.Parse(args, TextWriter.Null, error, out int exitCode));
        Assert.Equal(2, exitCode);
        Assert.Contains(expectedText, error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The number is kept as typed, so 12 stays 12 and is not turned into an index from 0. Without
    /// the flag the level is null, which tells "not given" apart from level 1.
    /// </summary>
    [Fact]
    public void The_level_is_read_as_the_player_counts_it()
    {
        Assert.Equal(12, DesktopOptions.Parse(["--level", "12"], TextWriter.Null, TextWriter.Null, out _)!.Level);
        Assert.Null(DesktopOptions.Parse([], TextWriter.Null, TextWriter.Null, out _)!.Level);
    }

    [Fact]
    public void A_preview_goes_with_a_window_size_and_a_screenshot()
    {
        // Equality here is by value, over two separate objects. The frame count is needed because
        // a screenshot without --frames is refused, and it comes after --screenshot, so that rule
        // cannot be settled when the screenshot flag is read.
        Assert.Equal(
            new DesktopOptions { Preview = Frostpath.Preview.PreviewScreen.NewSkin, WindowWidth = 1600, WindowHeight = 900, ScreenshotPath = "s.png", Frames = 30 },
            DesktopOptions.Parse(["--preview", "newskin", "--windowed", "1600x900", "--screenshot", "s.png", "--frames", "30"], TextWriter.Null, TextWriter.Null, out int exitCode));
        Assert.Equal(0, exitCode);
        Assert.Null(DesktopOptions.Parse([], TextWriter.Null, TextWriter.Null, out _)!.Preview);
    }

    /// <summary>
    /// Naming a folder leaves watching off. The reverse is an error: --watch without --road-sets is
    /// among the refused rows above.
    /// </summary>
    [Fact]
    public void Road_sets_are_watched_only_when_asked()
    {
        Assert.Equal(
            new DesktopOptions { RoadSetFolder = "levels", WatchRoadSets = true },
            DesktopOptions.Parse(["--road-sets", "levels", "--watch"], TextWriter.Null, TextWriter.Null, out _));
        Assert.False(DesktopOptions.Parse(["--road-sets", "levels"], TextWriter.Null, TextWriter.Null, out _)!.WatchRoadSets);
    }

    [Fact]
    public void Good_arguments_are_read_and_defaults_fill_the_rest()
    {
        DesktopOptions? options = DesktopOptions.Parse(
            ["--data-dir", "/tmp/fp", "--seed", "9", "--windowed", "300x650", "--screenshot", "a.png", "--frames", "5"],
            TextWriter.Null,
            TextWriter.Null,
            out int exitCode);

        Assert.Equal(0, exitCode);
        Assert.Equal(new DesktopOptions { DataDirectory = "/tmp/fp", Seed = 9, WindowWidth = 300, WindowHeight = 650, ScreenshotPath = "a.png", Frames = 5 }, options);
        // An empty command line is valid and must equal a newly made options object, so the
        // defaults live in one place for both.
        Assert.Equal(
            new DesktopOptions(),
            DesktopOptions.Parse([], TextWriter.Null, TextWriter.Null, out _));
        // The slice flag has no property of its own here; it shows up as a value of Scene.
        Assert.Equal(
            new DesktopOptions { LogTouches = true, Scene = SceneChoice.Slice },
            DesktopOptions.Parse(["--log-touches", "--slice"], TextWriter.Null, TextWriter.Null, out _));
        Assert.Equal(
            new DesktopOptions { ReportRunnerFrames = 5 },
            DesktopOptions.Parse(["--report-runner", "5"], TextWriter.Null, TextWriter.Null, out _));
        // Autoplay may be combined with a level, unlike --preview, which brings its own sample
        // level and refuses one.
        Assert.Equal(
            new DesktopOptions { Autoplay = true, Level = 2 },
            DesktopOptions.Parse(["--autoplay", "--level", "2"], TextWriter.Null, TextWriter.Null, out _));
    }

    /// <summary>
    /// Null alone does not mean failure: a caller has to read the exit code to tell help, 0, from
    /// bad arguments, 2.
    /// </summary>
    [Fact]
    public void Help_prints_usage_and_stops_with_success()
    {
        var output = new StringWriter();
        Assert.Null(DesktopOptions.Parse(["--help"], output, TextWriter.Null, out int exitCode));
        Assert.Equal(0, exitCode);
        Assert.Contains("--screenshot", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--log-touches", output.ToString(), StringComparison.Ordinal);
        // Neither name may appear in the usage text, and the refused rows above include --demo and
        // --bench-level. Searching for the shorter --bench catches any flag that starts with it.
        Assert.DoesNotContain("--demo", output.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("--bench", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("as the game shows it", output.ToString(), StringComparison.Ordinal);
    }
}
