using System.Diagnostics;
using System.Globalization;
using Frostpath.Desktop.Hosting;

namespace Frostpath.Desktop.Bench;

/// <summary>
/// Times the reference scene in a real window: uncapped frames at a fixed game step (fps and frame-time
/// percentiles), start-up to the first frame on screen, resident memory after 600 frames, then a run capped
/// at the target rate with the real clock, to show whether that rate holds.
/// </summary>
internal static class WindowBenchmark
{
    private const int MemoryFrame = 600;
    private const int CappedFrames = 300;

    public static int Run(DesktopHost host, int frames, TextWriter output)
    {
        var times = new double[frames];
        string rssAfter600 = "n/a";
        host.SetTargetFrameRate(0);
        host.FixedSteps = true;

        // A few frames to settle shader compilation and the first static merge before timing.
        for (int i = 0; i < 5; i++)
        {
            host.RunFrame();
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long start = clock.ElapsedTicks;
            host.RunFrame();
            times[i] = (clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            if (host.FramesPresented == MemoryFrame)
            {
                rssAfter600 = ResidentMemory();
            }
        }

        double total = clock.Elapsed.TotalSeconds;
        double allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;
        if (rssAfter600 == "n/a" && host.FramesPresented >= MemoryFrame)
        {
            rssAfter600 = ResidentMemory();
        }

        Array.Sort(times);
        var text = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(text, "bench: window {0}x{1}, scene {2} road boxes + {3} ice boxes + {4} runners", host.Scene.Input.ScreenWidth, host.Scene.Input.ScreenHeight, ReferenceScene.RoadBoxes, ReferenceScene.IceBoxes, ReferenceScene.Runners));
        output.WriteLine(string.Format(text, "bench: uncapped {0} frames in {1:F2} s = {2:F1} fps", frames, total, frames / total));
        output.WriteLine(string.Format(text, "bench: frame time ms p50 {0:F2}  p95 {1:F2}  p99 {2:F2}  max {3:F2}", Percentile(times, 0.5), Percentile(times, 0.95), Percentile(times, 0.99), times[^1]));
        output.WriteLine(string.Format(text, "bench: start-up to first presented frame {0:F3} s", host.StartupSeconds));
        output.WriteLine($"bench: resident memory after {MemoryFrame} frames: {rssAfter600}");
        output.WriteLine(string.Format(text, "bench: managed allocation {0:F0} bytes per frame", allocatedPerFrame));

        // Capped at the game's target with the real clock, as the window normally runs.
        int target = host.Scene.Time.TargetFrameRate;
        host.SetTargetFrameRate(target);
        host.FixedSteps = false;
        host.RestartClock();
        var capped = new double[CappedFrames];
        var cappedClock = Stopwatch.StartNew();
        for (int i = 0; i < CappedFrames; i++)
        {
            double now = cappedClock.Elapsed.TotalSeconds;
            host.RunFrame();
            capped[i] = (cappedClock.Elapsed.TotalSeconds - now) * 1000.0;
        }

        double cappedSeconds = cappedClock.Elapsed.TotalSeconds;
        int slow = 0;
        foreach (double t in capped)
        {
            if (t > 1500.0 / target)
            {
                slow++;
            }
        }

        double cappedFps = CappedFrames / cappedSeconds;
        output.WriteLine(string.Format(text, "bench: capped at {0}: {1:F1} fps over {2} frames, {3} frames over 1.5x budget -> {4}", target, cappedFps, CappedFrames, slow, cappedFps >= target * 0.98 ? "holds" : "does not hold"));
        return 0;
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string ResidentMemory() => string.Format(CultureInfo.InvariantCulture, "{0:F1} MB", Figures.ResidentMemory.Megabytes());
}
