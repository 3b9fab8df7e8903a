using System.Globalization;
using System.Numerics;
using Frostpath.Desktop.Bench.Figures;
using Frostpath.Desktop.Hosting;
using Raylib_cs;

namespace Frostpath.Desktop.Bench.Baselines;

/// <summary>
/// The start-up and memory baseline: a bare raylib window of the game's size and flags. It says it is ready after
/// its first presented frame (the parent times it from process start to that line, as it times the game), then
/// draws the given frames of a few lit boxes through the game's edge pass and prints its resident memory, now and
/// at its peak: the footprint of the least program that puts such a frame on the screen.
/// </summary>
internal static class BareRaylibWindow
{
    public const string ReadyLine = "bare raylib: ready";
    public const string Memory = "bare raylib resident memory";
    public const string PeakMemory = "bare raylib peak resident memory";

    public static int Run(int width, int height, int frames, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowSetup.Flags);
        Raylib.InitWindow(width, height, "bare raylib");
        Raylib.SetTargetFPS(0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        output.WriteLine(ReadyLine);
        output.Flush();

        var edges = new BareEdgePass(width, height);
        var camera = new Camera3D(new Vector3(0f, 6f, -10f), new Vector3(0f, 0f, 6f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        for (int frame = 0; frame < frames; frame++)
        {
            Raylib.BeginDrawing();
            edges.Begin();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < 20; i++)
            {
                Raylib.DrawCube(new Vector3((i % 4) - 1.5f, 0f, i * 1.5f), 1f, 0.4f, 1.4f, Raylib_cs.Color.RayWhite);
            }

            Raylib.EndMode3D();
            edges.End();
            Raylib.EndDrawing();
        }

        double resident = ResidentMemory.Megabytes();
        double peak = ResidentMemory.PeakMegabytes();
        edges.Dispose();
        Raylib.CloseWindow();
        var text = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(text, "{0}{1} | {2:F1} MB", BareRaylibLevel.Prefix, Memory, resident));
        output.WriteLine(string.Format(text, "{0}{1} | {2:F1} MB", BareRaylibLevel.Prefix, PeakMemory, peak));
        return 0;
    }
}
