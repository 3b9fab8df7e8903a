using Frostpath.Desktop.Bench.Baselines;
using Frostpath.Desktop.Bench.Levels;
using Frostpath.Desktop.Hosting;
using Frostpath.RoadSets;

namespace Frostpath.Desktop.Bench;

/// <summary>
/// The renderer's own scenes in the desktop window, apart from the game: <c>demo</c> shows the demo scene (with
/// the desktop's window options), <c>bonus</c> a level's bonus run from the player's camera, <c>skins</c> every skin's picture in a grid, <c>breakup</c> the skins' break-ups and two crowned runners, <c>frames N</c> times N uncapped frames of the reference scene.
/// The game's window timed on a level: <c>level N F</c> (the autoplay bot plays level N, F frames timed after a warm-up play)
/// and <c>levels N K</c> (K levels in a row from level N, for memory). The bare raylib baselines: <c>bare-level N F</c>
/// draws every box of level N's frames for F frames, <c>bare-window</c> says when a bare window's first frame is up, draws F frames and weighs its memory;
/// <c>window-figures</c> measures the game against both and prints the figures.
/// </summary>
internal static class Program
{
    private const string Usage = "Usage: Frostpath.Desktop.Bench demo|bonus|skins|breakup [desktop options] | frames N [--windowed WIDTHxHEIGHT]"
        + " | " + LevelRequest.Usage
        + " | bare-level N F [--windowed WIDTHxHEIGHT] [--screenshot PATH --frames 1] | bare-window [--frames F] [--windowed WIDTHxHEIGHT]"
        + " | window-figures [--level N] [--frames F] [--one-thread-frames F] [--runs R] [--levels K] [--windowed WIDTHxHEIGHT]";

    private static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : string.Empty;
        try
        {
            switch (command)
            {
                case "window-figures":
                    return WindowFigures.Run(args, Console.Out);
                case "level" or "levels":
                    return Level(args);
                case "bare-level" when args.Length > 2 && int.TryParse(args[1], out int level) && level > 0 && int.TryParse(args[2], out int frames) && frames > 0:
                    return Bare(args[3..], options => BareRaylibLevel.Run(level, frames, options.WindowWidth, options.WindowHeight, options.ScreenshotPath, Console.Out));
                case "bare-window":
                    return Bare(args[1..], options => BareRaylibWindow.Run(options.WindowWidth, options.WindowHeight, options.Frames, Console.Out));
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"frostpath: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        int referenceFrames = 0;
        bool shows = command is "demo" or "bonus" or "skins" or "breakup";
        bool known = shows || (command == "frames" && args.Length > 1 && int.TryParse(args[1], out referenceFrames) && referenceFrames > 0);
        if (!known)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        DesktopOptions? parsed = DesktopOptions.Parse(args[(shows ? 1 : 2)..], Console.Out, Console.Error, out int exitCode);
        if (parsed is null)
        {
            return exitCode;
        }

        if (DisplayProblem())
        {
            return 1;
        }

        using var host = new DesktopHost(parsed, Console.Out, Console.Error, keepsUserData: false);
        return command switch
        {
            "demo" => host.Run(DemoScene.Build),
            "bonus" => host.Run(BonusScene.Build),
            "skins" => host.Run(SkinGridScene.Build),
            "breakup" => host.Run(BreakUpScene.Build),
            _ => host.Run(ReferenceScene.Build, h => WindowBenchmark.Run(h, referenceFrames, Console.Out)),
        };
    }

    /// <summary>A level benchmark in the game's window, started as the game starts a window of its own.</summary>
    private static int Level(string[] args)
    {
        LevelRequest? request = LevelRequest.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (request is null)
        {
            return exitCode;
        }

        // As in the game, a broken road set stops the run before any window opens.
        IReadOnlyList<RoadSetDefinition> roadSets;
        try
        {
            roadSets = RoadSetLoader.LoadAll(request.Window.RoadSetFolder ?? RoadSetLoader.DefaultFolder);
        }
        catch (RoadSetException e)
        {
            Console.Error.WriteLine($"frostpath: cannot start: {e.Message}");
            return 1;
        }

        if (DisplayProblem())
        {
            return 1;
        }

        // The bot plays; like an attract run, the benchmark saves nothing.
        using var host = new DesktopHost(request.Window, Console.Out, Console.Error, keepsUserData: false);
        return host.Run(scene => LevelBenchmark.BuildGame(scene, host, roadSets, request.Level), h => LevelBenchmark.Run(h, request, Console.Out));
    }

    /// <summary>A bare baseline with the desktop's window options (only the size is used).</summary>
    private static int Bare(string[] args, Func<DesktopOptions, int> run)
    {
        DesktopOptions? options = DesktopOptions.Parse(args, Console.Out, Console.Error, out int exitCode);
        return options is null ? exitCode : DisplayProblem() ? 1 : run(options);
    }

    private static bool DisplayProblem()
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } problem)
        {
            Console.Error.WriteLine($"frostpath: {problem}");
            return true;
        }

        return false;
    }
}
