using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Frostpath.Preview;

namespace Frostpath.Desktop;

/// <summary>What the command line asks of the desktop game.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 975;

    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; }

    /// <summary>Print every touch the game receives and each pause and resume (for end-to-end input tests).</summary>
    public bool LogTouches { get; init; }

    /// <summary>Print how long each stage of start-up took, up to the first frame on screen.</summary>
    public bool StartupMarks { get; init; }

    /// <summary>Which scene the window runs: the game or the drawing slice on its test road.</summary>
    public SceneChoice Scene { get; init; } = SceneChoice.Game;

    /// <summary>Folder of the road sets to play instead of the shipped ones (for level designers and tests).</summary>
    public string? RoadSetFolder { get; init; }

    /// <summary>Whether changed files of <see cref="RoadSetFolder"/> come into play at each return to the menu.</summary>
    public bool WatchRoadSets { get; init; }

    /// <summary>The level to play from, numbered as the game shows it (1 for the first), without saving; null plays the saved level.</summary>
    public int? Level { get; init; }

    /// <summary>Every this many frames, print where the player's runner is and its rectangle on screen (0: never; for window tests).</summary>
    public int ReportRunnerFrames { get; init; }

    /// <summary>The game plays itself from the menu, level after level, until a person clicks or presses a key.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Whether the stand-in advertisements are available ("none" tries the game without them).</summary>
    public bool AdsAvailable { get; init; } = true;

    /// <summary>A scenario file to play and check (touches by frame and what must happen).</summary>
    public string? ScenarioPath { get; init; }

    /// <summary>Where to write every bus event of the run, one JSON line each.</summary>
    public string? TracePath { get; init; }

    /// <summary>Where to record the run's touches by frame, for a replay.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back instead of the mouse.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Run the scenario or the replay without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Open the game with this screen showing over a sample state, saving nothing; null plays the game.</summary>
    public PreviewScreen? Preview { get; init; }

    /// <summary>Whether any of the scenario, trace, record, replay or headless options is given.</summary>
    public bool WantsProof => ScenarioPath is not null || TracePath is not null || RecordPath is not null || ReplayPath is not null || Headless;

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options, or null with the exit code to use when the program
    /// should stop at once (help shown: 0; bad arguments: 2, with a message on <paramref name="error"/>).
    /// </summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress, logs and screenshots." };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source.", DefaultValueFactory = _ => 0 };
        var windowed = new Option<(int Width, int Height)?>("--windowed")
        {
            Description = "Window size as WIDTHxHEIGHT (default 450x975).",
            CustomParser = ParseSize,
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Run --frames frames, save a PNG of the last one to PATH and exit." };
        var frames = new Option<int>("--frames") { Description = "Number of frames to run with --screenshot.", DefaultValueFactory = _ => 0 };
        var logTouches = new Option<bool>("--log-touches") { Description = "Print every touch the game receives, and when it pauses and resumes." };
        var startupMarks = new Option<bool>("--startup-marks") { Description = "Print the seconds since process start at each stage of start-up, up to the first frame." };
        var slice = new Option<bool>("--slice") { Description = "Play the drawing slice on its test road (the first tap starts the run)." };
        var ads = new Option<string>("--ads")
        {
            Description = "Stand-in advertisements: 'available' (default) or 'none'.",
            DefaultValueFactory = _ => "available",
        };
        ads.AcceptOnlyFromAmong("available", "none");
        var roadSets = new Option<string?>("--road-sets") { Description = "Folder of road-set files to play instead of the shipped ones." };
        var watch = new Option<bool>("--watch") { Description = "With --road-sets: take in each changed road-set file at the next return to the menu; a bad file is reported and its last good version kept." };
        var level = new Option<int?>("--level")
        {
            Description = "Play from level N, numbered as the game shows it (1 is the first level); the saved level is left as it is.",
            HelpName = "N",
            CustomParser = static a => ParseLevel(a, "--level"),
        };

        var reportRunner = new Option<int>("--report-runner")
        {
            Description = "Every N frames, print the player's runner's position and its rectangle on screen (for tests).",
            HelpName = "N",
            DefaultValueFactory = _ => 0,
        };

        var autoplay = new Option<bool>("--autoplay") { Description = "The game plays itself, level after level (progress is not saved); a click or a key press takes over." };

        var scenario = new Option<string?>("--scenario") { Description = "Play the scenario FILE (touches by frame and what must happen) from fresh progress; exit 0 when all held, 1 at the first that failed.", HelpName = "FILE" };
        var trace = new Option<string?>("--trace") { Description = "Write every event of the run to FILE, one JSON line each.", HelpName = "FILE" };
        var record = new Option<string?>("--record") { Description = "Record the run's touches by frame to FILE (from fresh progress, on --level N or 1), for --replay.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back the recording FILE; refused if the road sets differ from the recorded ones.", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "No window: run a --scenario (with --record) or a --replay in fixed 1/60 s frames, as fast as it goes." };

        var preview = new Option<PreviewScreen?>("--preview")
        {
            Description = $"Open the game with one screen showing over a sample state, saving nothing: {string.Join(", ", ScreenPreview.AllNames)}.",
            HelpName = "NAME",
            CustomParser = ParsePreview,
        };

        var root = new RootCommand("Frostpath: draw ice, race to the finish.") { dataDir, seed, windowed, screenshot, frames, logTouches, startupMarks, slice, ads, roadSets, watch, level, reportRunner, autoplay, scenario, trace, record, replay, headless, preview };
        ParseResult result = root.Parse(args);
        var invocation = new InvocationConfiguration { Output = output, Error = error };

        if (result.Errors.Count > 0)
        {
            foreach (ParseError e in result.Errors)
            {
                error.WriteLine($"frostpath: {e.Message}");
            }

            error.WriteLine("Try 'frostpath --help'.");
            exitCode = 2;
            return null;
        }

        if (result.Action is not null && result.CommandResult.Command == root && args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            exitCode = result.Invoke(invocation);
            return null;
        }

        int frameCount = result.GetValue(frames);
        string? screenshotPath = result.GetValue(screenshot);
        if (screenshotPath is not null && frameCount < 1)
        {
            error.WriteLine("frostpath: --screenshot needs --frames N with N of 1 or more.");
            exitCode = 2;
            return null;
        }

        if (frameCount < 0)
        {
            error.WriteLine("frostpath: --frames must be 0 or more.");
            exitCode = 2;
            return null;
        }

        // An empty folder name would quietly fall back to the default folder: not what was asked for.
        string? dataDirectory = result.GetValue(dataDir);
        if (dataDirectory is not null && string.IsNullOrWhiteSpace(dataDirectory))
        {
            error.WriteLine($"frostpath: --data-dir needs a folder, not '{dataDirectory}'.");
            exitCode = 2;
            return null;
        }

        int reportFrames = result.GetValue(reportRunner);
        if (reportFrames < 0)
        {
            error.WriteLine("frostpath: --report-runner must be 0 or more.");
            exitCode = 2;
            return null;
        }

        if (result.GetValue(autoplay) && result.GetValue(slice))
        {
            error.WriteLine("frostpath: --autoplay plays the game, not the drawing slice.");
            exitCode = 2;
            return null;
        }

        string? roadSetFolder = result.GetValue(roadSets);
        if (result.GetValue(watch) && roadSetFolder is null)
        {
            error.WriteLine("frostpath: --watch needs --road-sets DIR, the folder of the files you edit.");
            exitCode = 2;
            return null;
        }

        if (ProofProblem(result.GetValue(scenario), result.GetValue(trace), result.GetValue(record), result.GetValue(replay), result.GetValue(headless),
            result.GetValue(slice), result.GetValue(autoplay), screenshotPath is not null, result.GetValue(watch)) is { } proofProblem)
        {
            error.WriteLine($"frostpath: {proofProblem}");
            exitCode = 2;
            return null;
        }

        PreviewScreen? previewScreen = result.GetValue(preview);
        if (previewScreen is not null && (result.GetValue(slice) || result.GetValue(autoplay) || result.GetValue(headless) || result.GetValue(level) is not null
            || (result.GetValue(scenario) ?? result.GetValue(trace) ?? result.GetValue(record) ?? result.GetValue(replay)) is not null))
        {
            error.WriteLine("frostpath: --preview shows a screen over its own sample level; it does not go with --slice, --autoplay, --level, --scenario, --trace, --record, --replay or --headless.");
            exitCode = 2;
            return null;
        }

        (int Width, int Height) size = result.GetValue(windowed) ?? (DefaultWidth, DefaultHeight);
        exitCode = 0;
        return new DesktopOptions
        {
            DataDirectory = dataDirectory,
            Seed = result.GetValue(seed),
            WindowWidth = size.Width,
            WindowHeight = size.Height,
            ScreenshotPath = screenshotPath,
            Frames = frameCount,
            LogTouches = result.GetValue(logTouches),
            StartupMarks = result.GetValue(startupMarks),
            Scene = result.GetValue(slice) ? SceneChoice.Slice : SceneChoice.Game,
            AdsAvailable = result.GetValue(ads) != "none",
            RoadSetFolder = roadSetFolder,
            WatchRoadSets = result.GetValue(watch),
            Level = result.GetValue(level),
            ReportRunnerFrames = reportFrames,
            Autoplay = result.GetValue(autoplay),
            ScenarioPath = result.GetValue(scenario),
            TracePath = result.GetValue(trace),
            RecordPath = result.GetValue(record),
            ReplayPath = result.GetValue(replay),
            Headless = result.GetValue(headless),
            Preview = previewScreen,
        };
    }

    /// <summary>What is wrong with the mix of scenario, trace, record, replay and headless options; null when it makes sense.</summary>
    private static string? ProofProblem(string? scenario, string? trace, string? record, string? replay, bool headless, bool slice, bool autoplay, bool screenshot, bool watch)
    {
        bool scripted = scenario is not null || replay is not null;
        string[] files = [.. new[] { scenario, trace, record, replay }.OfType<string>().Select(Path.GetFullPath)];
        return headless && !scripted ? "--headless runs a --scenario FILE or a --replay FILE without a window; give one of them."
            : scenario is not null && replay is not null ? "--scenario and --replay both script the input; give one of them."
            : record is not null && replay is not null ? "--record and --replay together would record the replay; give one of them."
            : files.Distinct(StringComparer.Ordinal).Count() < files.Length ? "--scenario, --trace, --record and --replay must name different files."
            : (scripted || record is not null || trace is not null) && slice ? "--scenario, --trace, --record and --replay play the game, not the drawing slice."
            : scripted && autoplay ? "--autoplay and a --scenario or --replay would both play; give one of them."
            : scripted && screenshot ? "--screenshot runs its own frames; it does not go with --scenario or --replay."
            : (scripted || record is not null) && watch ? "--watch changes the road sets mid-run; a scenario, a recording or a replay needs them fixed."
            : null;
    }

    private static int? ParseLevel(ArgumentResult argument, string name)
    {
        string text = argument.Tokens.Count == 1 ? argument.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number >= 1)
        {
            return number;
        }

        argument.AddError($"{name} expects the level number as the game shows it, from 1 to {int.MaxValue}, not '{text}'.");
        return null;
    }

    private static PreviewScreen? ParsePreview(ArgumentResult argument)
    {
        string text = argument.Tokens.Count == 1 ? argument.Tokens[0].Value : string.Empty;
        if (ScreenPreview.TryParse(text, out PreviewScreen screen))
        {
            return screen;
        }

        argument.AddError($"--preview expects one of {string.Join(", ", ScreenPreview.AllNames)}, not '{text}'.");
        return null;
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult argument)
    {
        string text = argument.Tokens.Count == 1 ? argument.Tokens[0].Value : string.Empty;
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 120 and <= 16384 && h is >= 120 and <= 16384)
        {
            return (w, h);
        }

        argument.AddError($"--windowed expects WIDTHxHEIGHT with each between 120 and 16384 pixels, not '{text}'.");
        return null;
    }
}
