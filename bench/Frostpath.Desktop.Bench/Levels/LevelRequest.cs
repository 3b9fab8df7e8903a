using System.Globalization;

namespace Frostpath.Desktop.Bench.Levels;

/// <summary>
/// What a level benchmark is asked to do: <c>level N F</c> times F frames of level N, <c>levels N K</c> plays K
/// levels in a row from level N; the desktop's window options follow (size, data folder, seed, road sets).
/// </summary>
/// <param name="Level">The level to play, numbered as the game shows it (1 for the first).</param>
/// <param name="Frames">Frames to time after the warm-up play (0 with <paramref name="Levels"/>).</param>
/// <param name="Levels">Levels to play in a row for the memory figures (0: time <paramref name="Frames"/> frames).</param>
/// <param name="WeighHeap">With <paramref name="Levels"/>: weigh the managed heap after a full collection at each level's end; <c>--rss-only</c> leaves collecting to the game.</param>
/// <param name="SmoothsEdges">False (<c>--no-edge-pass</c>) draws frames straight to the screen, to measure what the edge pass costs.</param>
internal sealed record LevelRequest(int Level, int Frames, int Levels, DesktopOptions Window, bool WeighHeap = true, bool SmoothsEdges = true)
{
    public const string Usage = "level N F [--no-edge-pass] [desktop options] | levels N K [--rss-only] [desktop options]";

    public const string RssOnlyOption = "--rss-only";

    public const string NoEdgePassOption = "--no-edge-pass";

    /// <summary>
    /// Reads <paramref name="args"/>, the command first. Returns the request, or null with the exit code to use
    /// (help shown: 0; bad arguments: 2, with a message on <paramref name="error"/>).
    /// </summary>
    public static LevelRequest? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        bool inARow = args.Count > 0 && args[0] == "levels";
        string count = inARow ? "K, the levels to play in a row" : "F, the frames to time";
        if (args.Count < 3 || Positive(args[1]) is not { } level || Positive(args[2]) is not { } number)
        {
            error.WriteLine($"frostpath: {(inARow ? "levels" : "level")} needs N, the level as the game shows it, and {count}: whole numbers of 1 or more.");
            exitCode = 2;
            return null;
        }

        bool rssOnly = inARow && args.Skip(3).Contains(RssOnlyOption);
        bool noEdgePass = !inARow && args.Skip(3).Contains(NoEdgePassOption);
        DesktopOptions? window = DesktopOptions.Parse([.. args.Skip(3).Where(a => a != (inARow ? RssOnlyOption : NoEdgePassOption))], output, error, out exitCode);
        if (window is null)
        {
            return null;
        }

        if (Problem(window) is { } problem)
        {
            error.WriteLine($"frostpath: {problem}");
            exitCode = 2;
            return null;
        }

        return inARow ? new LevelRequest(level, 0, number, window, WeighHeap: !rssOnly) : new LevelRequest(level, number, 0, window, SmoothsEdges: !noEdgePass);
    }

    /// <summary>The desktop options a benchmark would quietly ignore or that would change what it plays.</summary>
    private static string? Problem(DesktopOptions window) =>
        window.Scene != SceneChoice.Game || window.ScreenshotPath is not null ? "a level benchmark plays the game on its own: not with --screenshot or --slice."
        : window.WantsProof ? "a level benchmark plays the game with its own bot: not with --scenario, --replay, --record, --trace or --headless."
        : window.Level is not null || window.Frames != 0 ? "a level benchmark takes its level and count as N and F (or K): not --level or --frames."
        : window.WatchRoadSets ? "a level benchmark plays the same road sets throughout: not with --watch."
        : null;

    private static int? Positive(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= 1 ? value : null;
}
