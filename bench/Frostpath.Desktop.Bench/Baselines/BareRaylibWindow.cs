using System.Diagnostics;
using System.Globalization;
using Frostpath.Desktop.Hosting;
using Raylib_cs;

namespace Frostpath.Desktop.Bench.Baselines;

/// <summary>The start-up baseline: a bare raylib window of the game's size and flags, timed from process start to its first presented frame.</summary>
internal static class BareRaylibWindow
{
    public const string StartupFigure = "bare raylib window start-up";

    public static int Run(int width, int height, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowSetup.Flags);
        Raylib.InitWindow(width, height, "bare raylib");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Raylib.CloseWindow();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}{1} | {2:F3} s", BareRaylibLevel.Prefix, StartupFigure, seconds));
        return 0;
    }
}
