/*
 * Checks how LevelRequest.Parse reads the two benchmark commands: "level N F" and "levels N K",
 * each followed by options. Refused command lines must give null, exit code 2 and a message on the
 * error writer; accepted ones are compared as whole requests.
 */
using Frostpath.Desktop.Bench.Levels;

namespace Frostpath.Desktop.Tests;

public class LevelRequestTests
{
    /// <summary>
    /// The rows go from missing or unusable numbers (a level of 0, a count of -1, a word) to
    /// options that clash with a benchmark, and end with a malformed window size. Only part of each
    /// message is matched, so the wording around it may change.
    /// </summary>
    [Theory]
    [InlineData("level 3", "level needs N, the level as the game shows it, and F")]
    [InlineData("levels 2", "levels needs N, the level as the game shows it, and K")]
    [InlineData("level 0 9", "level needs N")]
    [InlineData("levels 2 -1", "levels needs N")]
    [InlineData("level two 9", "level needs N")]
    [InlineData("level 2 9 --slice", "plays the game on its own")]
    [InlineData("level 2 9 --screenshot a.png --frames 1", "plays the game on its own")]
    [InlineData("level 2 9 --scenario s.json", "not with --scenario, --replay, --record, --trace or --headless")]
    [InlineData("levels 2 9 --trace t.jsonl", "not with --scenario, --replay, --record, --trace or --headless")]
    [InlineData("level 2 9 --level 4", "not --level or --frames")]
    [InlineData("level 2 9 --frames 30", "not --level or --frames")]
    [InlineData("level 2 9 --road-sets d --watch", "not with --watch")]
    [InlineData("level 2 9 --windowed 12x", "--windowed expects WIDTHxHEIGHT")]
    public void Bad_arguments_get_a_clear_message_and_exit_code_2(string commandLine, string expectedText)
    {
        var error = new StringWriter();

        // Splitting on single spaces stands in for the shell, so no row can hold an argument with
        // a space in it.
        LevelRequest? request = LevelRequest.Parse(commandLine.Split(' '), TextWriter.Null, error, out int exitCode);

        Assert.Null(request);
        Assert.Equal(2, exitCode);
        Assert.Contains(expectedText, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_benchmark_reads_its_level_and_frames_or_its_level_count_then_the_window_options()
    {
        // For "level" the second number lands in the frames slot and the count stays 0; for
        // "levels" it is the other way round. Comparing whole requests also proves that options
        // not given keep their defaults.
        Assert.Equal(
            new LevelRequest(3, 3600, 0, new DesktopOptions()),
            LevelRequest.Parse(["level", "3", "3600"], TextWriter.Null, TextWriter.Null, out _));
        Assert.Equal(
            new LevelRequest(1, 0, 100, new DesktopOptions { WindowWidth = 300, WindowHeight = 650, DataDirectory = "d" }),
            LevelRequest.Parse(["levels", "1", "100", "--windowed", "300x650", "--data-dir", "d"], TextWriter.Null, TextWriter.Null, out _));
        Assert.Equal(
            new LevelRequest(1, 0, 100, new DesktopOptions { DataDirectory = "d" }, WeighHeap: false),
            LevelRequest.Parse(["levels", "1", "100", "--rss-only", "--data-dir", "d"], TextWriter.Null, TextWriter.Null, out _));
        Assert.Equal(
            new LevelRequest(2, 600, 0, new DesktopOptions { WindowWidth = 450, WindowHeight = 975 }, SmoothsEdges: false),
            LevelRequest.Parse(["level", "2", "600", "--no-edge-pass", "--windowed", "450x975"], TextWriter.Null, TextWriter.Null, out _));
        // Each of these switches belongs to one command: --rss-only is taken by "levels" and
        // --no-edge-pass by "level", and the other command refuses it.
        Assert.Null(LevelRequest.Parse(["level", "1", "100", "--rss-only"], TextWriter.Null, TextWriter.Null, out int exitCode));
        Assert.Equal(2, exitCode);
        Assert.Null(LevelRequest.Parse(["levels", "1", "100", "--no-edge-pass"], TextWriter.Null, TextWriter.Null, out exitCode));
        Assert.Equal(2, exitCode);
    }
}
