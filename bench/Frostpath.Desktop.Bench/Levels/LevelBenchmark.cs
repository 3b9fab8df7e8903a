using System.Diagnostics;
using System.Globalization;
using Frostpath.Autoplay;
using Frostpath.Content;
using Frostpath.Desktop.Bench.Figures;
using Frostpath.Desktop.Hosting;
using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.RoadSets;

namespace Frostpath.Desktop.Bench.Levels;

/// <summary>
/// Times a level being played in the window: the autoplay bot plays it from the menu at fixed 1/60 s steps with
/// no frame cap, so every run draws the same frames. The level comes again after each race, and the first play
/// is the warm-up (everything a level first needs is made then); the frames asked for are timed from the start
/// of the second, and it prints frame-time percentiles, fps, start-up, resident memory and the bytes allocated
/// per frame of race as figure lines. Or it plays levels in a row and prints resident memory after each.
/// </summary>
internal static class LevelBenchmark
{
    public const string FrameTimeFigure = "window frame time p50";
    public const string FrameTimeP95Figure = "window frame time p95";
    public const string FrameTimeP99Figure = "window frame time p99";
    public const string FpsFigure = "window fps uncapped";
    public const string StartupFigure = "window start-up to the first frame";
    public const string MemoryFigure = "window resident memory";
    public const string PeakMemoryFigure = "window peak resident memory";
    public const string AllocationFigure = "window bytes allocated per frame of race";
    public const string LevelsMemoryFigure = "window resident memory over levels played";
    public const string HeapGrowthFigure = "window managed heap growth over levels played";

    /// <summary>How much the managed heap may grow between a road set's first play and its last.</summary>
    public const double HeapGrowthBound = 0.02;

    /// <summary>A frame of 60 fps.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    public const double MemoryTargetMb = 200.0;

    /// <summary>How much resident memory may rise from the first levels to the last and still count as flat.</summary>
    public const double FlatMemoryMb = 8.0;


    // Long memory runs draw one frame in this many: the game still runs every frame and every level's geometry is drawn.
    private const int DrawOneIn = 4;

    // The warm-up play draws fewer still: every path of the drawing is taken all the same, and at one thread and a
    // phone's full size drawing a level's every fourth frame took longer than all the timed frames.
    private const int WarmUpDrawOneIn = 16;

    /// <summary>The game as the window plays it, with the autoplay bot at the controls as <c>--autoplay</c> puts it there.</summary>
    public static void BuildGame(Scene scene, DesktopHost host, IReadOnlyList<RoadSetDefinition> roadSets, int level)
    {
        GameScene.Game game = GameScene.BuildGame(scene, roadSets.Select(definition => RoadSetLoader.BuildTemplate(scene, definition)).ToArray(), level);
        host.AutoPlayer = AutoPlayer.Create(scene, game, new TouchSimulator());
        host.AutoPlayer.RaceChanged = (ended, won) => host.ReportAutoplayRace(game.Levels.Level + 1, ended, won);
    }

    public static int Run(DesktopHost host, LevelRequest request, TextWriter output)
    {
        bool warming = true;
        host.SetTargetFrameRate(0);
        host.FixedSteps = true;
        host.SmoothsEdges = request.SmoothsEdges;
        LevelManager? levels = request.Levels > 0 ? null : host.Scene.FindActiveComponent<LevelManager>();
        long warmFrames = 0;
        var play = new LevelPlay(
            () =>
            {
                host.DrawsFrames = !warming || warmFrames++ % WarmUpDrawOneIn == 0;
                host.RunFrame();
            },
            () => host.RaceRunning,
            () => host.RacesEnded,
            levels,
            request.Level - 1);
        bool warmedUp = play.WarmUp();
        warming = false;
        host.DrawsFrames = true;
        if (!warmedUp)
        {
            output.WriteLine("bench: the bot did not start a race; nothing to time.");
            return 1;
        }

        return request.Levels > 0
            ? PlayLevels(host, request.Levels, request.WeighHeap, output)
            : TimeFrames(host, play, request, output);
    }

    private static int TimeFrames(DesktopHost host, LevelPlay play, LevelRequest request, TextWriter output)
    {
        int frames = request.Frames;
        var times = new double[frames];
        long raceAllocated = 0;
        int raceFrames = 0;
        long inputBefore = host.InputAllocatedBytes;
        long renderBefore = host.RenderAllocatedBytes;
        long renderTicksBefore = host.RenderTicks;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            bool racing = play.Racing;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long frameStart = Stopwatch.GetTimestamp();
            play.Step();
            times[i] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (racing && host.RaceRunning)
            {
                raceAllocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
                raceFrames++;
            }
        }

        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        long allAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double memory = ResidentMemory.Megabytes();
        double peakMemory = ResidentMemory.PeakMegabytes();
        long inputAllocated = host.InputAllocatedBytes - inputBefore;
        long renderAllocated = host.RenderAllocatedBytes - renderBefore;
        double renderMs = (host.RenderTicks - renderTicksBefore) * 1000.0 / Stopwatch.Frequency / frames;

        Array.Sort(times);
        double p50 = Percentile(times, 0.50);
        double p95 = Percentile(times, 0.95);
        double p99 = Percentile(times, 0.99);
        double fps = frames / seconds;
        double perRaceFrame = raceFrames > 0 ? raceAllocated / (double)raceFrames : 0.0;
        var text = CultureInfo.InvariantCulture;
        string where = string.Format(text, "level {0} at {1}x{2}{3}", request.Level, host.Scene.Input.ScreenWidth, host.Scene.Input.ScreenHeight, ThreadNote());
        output.WriteLine(string.Format(text, "bench: {0}: {1} frames in {2:F2} s = {3:F1} fps", where, frames, seconds, fps));
        output.WriteLine(string.Format(text, "bench: frame time ms p50 {0:F2}  p95 {1:F2}  p99 {2:F2}  max {3:F2}; drawing and presenting {4:F2} ms per frame", p50, p95, p99, times[^1], renderMs));
        output.WriteLine(string.Format(text, "bench: allocated {0} bytes in {1} frames: input {2}, drawing {3}, game {4}; {5} bytes in {6} frames of race", allAllocated, frames, inputAllocated, renderAllocated, allAllocated - inputAllocated - renderAllocated, raceAllocated, raceFrames));

        output.WriteLine(FigureLine.Format(FrameTimeFigure + ", " + where, Ms(p50), "-", "-", $"<= {Ms(FrameBudgetMs)}", p50 <= FrameBudgetMs));
        output.WriteLine(FigureLine.Format(FrameTimeP95Figure + ", " + where, Ms(p95), "-", "-", $"<= {Ms(FrameBudgetMs)}", p95 <= FrameBudgetMs));
        output.WriteLine(FigureLine.Format(FrameTimeP99Figure + ", " + where, Ms(p99), "-", "-", $"<= {Ms(FrameBudgetMs)}", p99 <= FrameBudgetMs));
        output.WriteLine(FigureLine.Format(FpsFigure + ", " + where, FigureLine.Number(fps, 1) + " fps", "-", "-", ">= 60 fps", fps >= 60.0));
        output.WriteLine(FigureLine.Format(StartupFigure, FigureLine.Number(host.StartupSeconds, 3) + " s", "-", "-", "<= 1.5x a bare raylib window (bench/run-all.sh)", false));
        output.WriteLine(FigureLine.Format(MemoryFigure + ", " + where, FigureLine.Number(memory, 1) + " MB", "-", "-", $"<= {MemoryTargetMb:F0} MB", memory <= MemoryTargetMb));
        output.WriteLine(FigureLine.Format(PeakMemoryFigure + ", " + where, FigureLine.Number(peakMemory, 1) + " MB", "-", "-", "stated", null));
        output.WriteLine(FigureLine.Format(AllocationFigure + string.Format(text, ", {0} frames", raceFrames), FigureLine.Number(perRaceFrame, 1) + " B", "-", "-", "0 B", raceFrames > 0 && raceAllocated == 0));
        output.Flush();
        return 0;
    }

    private static int PlayLevels(DesktopHost host, int levels, bool weighHeap, TextWriter output)
    {
        host.DrawsFrames = false;
        var memory = new double[levels];
        var heaps = new double[levels];
        int cycle = host.Scene.FindActiveComponent<RoadManager>()?.levelRoadPaths.Length ?? 0;
        int ended = host.RacesEnded;
        int played = 0;
        long frame = 0;
        while (played < levels)
        {
            host.DrawsFrames = frame++ % DrawOneIn == 0;
            host.RunFrame();
            if (host.RacesEnded != ended)
            {
                ended = host.RacesEnded;

                // Resident memory first, as the game left it. The heap is weighed after a full collection: the last
                // collection's heap size still holds whatever garbage the older generations had not yet given back,
                // and wanders with the collector's timing.
                memory[played] = ResidentMemory.Megabytes();
                double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
                heaps[played] = weighHeap ? GC.GetTotalMemory(forceFullCollection: true) / 1048576.0 : 0.0;
                string heap = weighHeap ? string.Format(CultureInfo.InvariantCulture, "managed heap after a full collection {0:F2} MB", heaps[played]) : "no collection by the bench";
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench: resident memory after {0} levels: {1:F1} MB (managed heap committed {2:F1} MB, {3}; {4})", played + 1, memory[played], committed, heap, host.CacheSizes));
                output.Flush();
                played++;
            }

            if (frame > (long)levels * LevelPlay.MaxFramesPerLevel)
            {
                output.WriteLine("bench: the bot stopped finishing levels; memory figures are for the levels played.");
                levels = played;
                break;
            }
        }

        if (levels == 0)
        {
            return 1;
        }

        // The first levels fill caches that are then kept (font atlases, skin pictures), and the first round of the
        // road sets the pools (each grows to the most a race needs at once): flat is judged after them, from the
        // second round where the run has three or more.
        int from = cycle > 0 && levels >= 3 * cycle ? cycle : Math.Min(levels - 1, Math.Min(5, levels / 4));
        double first = memory[from];
        double peak = memory.AsSpan(from).ToArray().Max();
        double last = memory[levels - 1];
        bool flat = peak - first <= FlatMemoryMb && peak <= MemoryTargetMb;
        string value = string.Format(CultureInfo.InvariantCulture, "{0:F1} MB after level {1}, {2:F1} MB after level {3}, peak {4:F1} MB", first, from + 1, last, levels, peak);
        output.WriteLine(FigureLine.Format(string.Format(CultureInfo.InvariantCulture, "{0}, {1} levels", LevelsMemoryFigure, levels), value, "-", "-", string.Format(CultureInfo.InvariantCulture, "rise <= {0:F0} MB, peak <= {1:F0} MB", FlatMemoryMb, MemoryTargetMb), flat));

        // Levels cycle through the road sets and the heap follows the road set played, so a road set is compared
        // with its own return: the first round fills caches and pools, later rounds must not add to them.
        if (weighHeap && cycle > 0 && levels > from + cycle)
        {
            double early = 0.0;
            double late = 0.0;
            for (int i = from; i < from + cycle && i + cycle < levels; i++)
            {
                early += heaps[i];
                late += heaps[i + ((levels - 1 - i) / cycle * cycle)];
            }

            double growth = (late - early) / early;
            string heapValue = string.Format(CultureInfo.InvariantCulture, "{0:+0.0%;-0.0%} ({1:F2} MB after level {2}, {3:F2} MB after level {4})", growth, heaps[from], from + 1, heaps[from + ((levels - 1 - from) / cycle * cycle)], from + 1 + ((levels - 1 - from) / cycle * cycle));
            // Before the third round the first one's caches are still filling: the growth is shown, not judged.
            bool judged = levels >= 3 * cycle;
            string target = judged ? "<= +2%" : string.Format(CultureInfo.InvariantCulture, "<= +2% (judged from {0} levels)", 3 * cycle);
            output.WriteLine(FigureLine.Format(string.Format(CultureInfo.InvariantCulture, "{0}, each of {1} road sets against its own return, {2} levels", HeapGrowthFigure, cycle, levels), heapValue, "-", "-", target, judged ? growth <= HeapGrowthBound : null));
        }

        output.Flush();
        return 0;
    }

    private static string ThreadNote() =>
        Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } threads ? $", LP_NUM_THREADS={threads}" : string.Empty;

    private static string Ms(double value) => FigureLine.Number(value, 2) + " ms";

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
