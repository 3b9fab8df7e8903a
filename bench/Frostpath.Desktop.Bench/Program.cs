using Frostpath.Desktop.Hosting;

namespace Frostpath.Desktop.Bench;

/// <summary>
/// The renderer's own scenes in the desktop window, apart from the game: <c>demo</c> shows the demo scene (with
/// the desktop's window options), <c>bonus</c> a level's bonus run from the player's camera, <c>skins</c> every skin's picture in a grid, <c>breakup</c> the skins' break-ups and two crowned runners, <c>frames N</c> times N uncapped frames of the reference scene.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : string.Empty;
        int frames = 0;
        bool shows = command is "demo" or "bonus" or "skins" or "breakup";
        bool known = shows || (command == "frames" && args.Length > 1 && int.TryParse(args[1], out frames) && frames > 0);
        if (!known)
        {
            Console.Error.WriteLine("Usage: Frostpath.Desktop.Bench demo|bonus|skins|breakup [desktop options] | frames N [--windowed WIDTHxHEIGHT]");
            return 2;
        }

        DesktopOptions? options = DesktopOptions.Parse(args[(shows ? 1 : 2)..], Console.Out, Console.Error, out int exitCode);
        if (options is null)
        {
            return exitCode;
        }

        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } displayProblem)
        {
            Console.Error.WriteLine($"frostpath: {displayProblem}");
            return 1;
        }

        using var host = new DesktopHost(options, Console.Out, Console.Error, keepsUserData: false);
        return command switch
        {
            "demo" => host.Run(DemoScene.Build),
            "bonus" => host.Run(BonusScene.Build),
            "skins" => host.Run(SkinGridScene.Build),
            "breakup" => host.Run(BreakUpScene.Build),
            _ => host.Run(ReferenceScene.Build, h => WindowBenchmark.Run(h, frames, Console.Out)),
        };
    }
}
