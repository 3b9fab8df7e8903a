using System.Diagnostics;
using System.Globalization;
using Frostpath.Desktop.Bench.Baselines;
using Frostpath.Desktop.Bench.Figures;
using Frostpath.Desktop.Bench.Levels;

namespace Frostpath.Desktop.Bench;

/// <summary>
/// Every window figure with its baseline measured in the same run: the game's level benchmark and the bare raylib
/// loop drawing the same boxes (with all llvmpipe threads and with one), the game's start-up against a bare
/// window's, alternated over several rounds (min and median kept), then resident memory over levels played in a
/// row. Each child program runs on its own; their lines are read back and the figures printed as figure lines.
/// </summary>
internal static class WindowFigures
{
    private static readonly CultureInfo Text = CultureInfo.InvariantCulture;

    public static int Run(string[] args, TextWriter output)
    {
        int level = IntOption(args, "--level", 3);
        int frames = IntOption(args, "--frames", 3600);
        int oneThreadFrames = IntOption(args, "--one-thread-frames", 1200);
        int runs = IntOption(args, "--runs", 3);
        int levels = IntOption(args, "--levels", 100);
        string size = StringOption(args, "--windowed", $"{DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}");
        string data = Directory.CreateTempSubdirectory("frostpath-bench-").FullName;
        string[] game = ["level", $"{level}", $"{frames}", "--windowed", size, "--data-dir", data];
        string[] gameOneThread = ["level", $"{level}", $"{oneThreadFrames}", "--windowed", size, "--data-dir", data];
        string[] bare = ["bare-level", $"{level}", $"{frames}", "--windowed", size];
        string[] bareOneThread = ["bare-level", $"{level}", $"{oneThreadFrames}", "--windowed", size];
        var oneThread = new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1" };

        var gameFrame = new List<double>();
        var bareFrame = new List<double>();
        var gameStartup = new List<double>();
        var bareStartup = new List<double>();
        var gameBytes = new List<double>();
        var gameMemory = new List<double>();
        var bareMemory = new List<double>();
        var oneFps = new List<double>();
        var oneP95 = new List<double>();
        var bareOneFps = new List<double>();
        var bareOneP95 = new List<double>();
        string allocationName = LevelBenchmark.AllocationFigure;
        try
        {
            for (int round = 1; round <= runs; round++)
            {
                output.WriteLine($"bench: round {round} of {runs}");
                output.Flush();
                bareStartup.Add(Baseline(Child(BenchProgram, null, ["bare-window", "--windowed", size]), BareRaylibWindow.StartupFigure));
                List<string> played = Child(BenchProgram, null, game);
                gameFrame.Add(Figure(played, LevelBenchmark.FrameTimeFigure, out _));
                gameStartup.Add(Figure(played, LevelBenchmark.StartupFigure, out _));
                gameBytes.Add(Figure(played, LevelBenchmark.AllocationFigure, out allocationName));
                gameMemory.Add(Figure(played, LevelBenchmark.MemoryFigure, out _));
                List<string> bareLines = Child(BenchProgram, null, bare);
                bareFrame.Add(Baseline(bareLines, BareRaylibLevel.FrameTime));
                bareMemory.Add(Baseline(bareLines, BareRaylibLevel.Memory));
                List<string> slow = Child(BenchProgram, oneThread, gameOneThread);
                oneFps.Add(Figure(slow, LevelBenchmark.FpsFigure, out _));
                oneP95.Add(Figure(slow, LevelBenchmark.FrameTimeP95Figure, out _));
                List<string> bareSlow = Child(BenchProgram, oneThread, bareOneThread);
                bareOneFps.Add(Baseline(bareSlow, BareRaylibLevel.Fps));
                bareOneP95.Add(Baseline(bareSlow, BareRaylibLevel.FrameTimeP95));
            }

            string where = $"level {level} at {size}";
            string of = $"median of {runs}";
            double frameRatio = Median(gameFrame) / Median(bareFrame);
            Print(output, $"window frame time p50 against bare raylib drawing the same boxes, {where}, {of}", $"{Ms(Median(gameFrame))} (min {Ms(gameFrame.Min())}, {Ratio(frameRatio)})", $"bare raylib {Ms(Median(bareFrame))} (min {Ms(bareFrame.Min())})", "<= 1.2x", frameRatio <= 1.2);
            Print(output, $"window fps with one llvmpipe thread (LP_NUM_THREADS=1), {where}, {of}", $"{Fps(Median(oneFps))} (min {Fps(oneFps.Min())})", $"bare raylib {Fps(Median(bareOneFps))}", ">= 60 fps", Median(oneFps) >= 60.0);
            Print(output, $"window frame time p95 with one llvmpipe thread, {where}, {of}", Ms(Median(oneP95)), $"bare raylib {Ms(Median(bareOneP95))}", $"<= {Ms(LevelBenchmark.FrameBudgetMs)}", Median(oneP95) <= LevelBenchmark.FrameBudgetMs);
            double startupRatio = Median(gameStartup) / Median(bareStartup);
            Print(output, $"start-up to the first frame against a bare raylib window, {of}", $"{Seconds(Median(gameStartup))} (min {Seconds(gameStartup.Min())}, {Ratio(startupRatio)})", $"bare window {Seconds(Median(bareStartup))} (min {Seconds(bareStartup.Min())})", "<= 1.2x", startupRatio <= 1.2);
            Print(output, $"{allocationName} after a warm-up play of the level, {where}, worst of {runs}", $"{gameBytes.Max().ToString("F1", Text)} B", "-", "0 B", gameBytes.Max() == 0.0);
            Print(output, $"window resident memory, {where}, worst of {runs}", $"{gameMemory.Max().ToString("F1", Text)} MB", $"bare raylib {bareMemory.Max().ToString("F1", Text)} MB", $"<= {LevelBenchmark.MemoryTargetMb:F0} MB", gameMemory.Max() <= LevelBenchmark.MemoryTargetMb);

            output.WriteLine($"bench: {levels} levels in a row for resident memory");
            output.Flush();
            foreach (string line in Child(BenchProgram, null, ["levels", "1", $"{levels}", "--windowed", size, "--data-dir", data]))
            {
                if (line.StartsWith(FigureLine.Prefix, StringComparison.Ordinal))
                {
                    output.WriteLine(line);
                }
            }

            return 0;
        }
        catch (InvalidOperationException e)
        {
            output.WriteLine($"bench: {e.Message}");
            return 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string BenchProgram => Path.Combine(AppContext.BaseDirectory, "Frostpath.Desktop.Bench");

    /// <summary>Runs a program to its end (through its apphost, as a player starts it) and returns its output lines.</summary>
    private static List<string> Child(string program, IReadOnlyDictionary<string, string>? environment, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', arguments)} exited with {process.ExitCode}:\n{string.Join('\n', lines)}");
        }

        return lines;
    }

    /// <summary>The leading number of the game's value in the figure line whose name starts with <paramref name="name"/>.</summary>
    private static double Figure(List<string> lines, string name, out string fullName)
    {
        foreach (string line in lines)
        {
            if (line.StartsWith(FigureLine.Prefix + name, StringComparison.Ordinal))
            {
                string[] fields = line.Split(" | ");
                fullName = fields[1];
                return LeadingNumber(fields[2]);
            }
        }

        throw new InvalidOperationException($"no figure '{name}' in:\n{string.Join('\n', lines)}");
    }

    private static double Baseline(List<string> lines, string name)
    {
        foreach (string line in lines)
        {
            if (line.StartsWith(BareRaylibLevel.Prefix + name + " | ", StringComparison.Ordinal))
            {
                return LeadingNumber(line.Split(" | ")[2]);
            }
        }

        throw new InvalidOperationException($"no baseline '{name}' in:\n{string.Join('\n', lines)}");
    }

    private static double LeadingNumber(string value) => double.Parse(value.Split(' ')[0], Text);

    private static void Print(TextWriter output, string name, string game, string baseline, string target, bool met)
    {
        output.WriteLine(FigureLine.Format(name, game, baseline, target, met));
        output.Flush();
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }

    private static string Ms(double value) => value.ToString("F2", Text) + " ms";

    private static string Fps(double value) => value.ToString("F1", Text) + " fps";

    private static string Seconds(double value) => value.ToString("F3", Text) + " s";

    private static string Ratio(double value) => value.ToString("F2", Text) + "x";

    /// <summary>The whole number after <paramref name="name"/>, or <paramref name="fallback"/> when the option is not given.</summary>
    public static int IntOption(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        if (at < 0)
        {
            return fallback;
        }

        return at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, Text, out int value) && value > 0
            ? value
            : throw new ArgumentException($"{name} needs a whole number of 1 or more.");
    }

    public static string StringOption(string[] args, string name, string fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }
}
