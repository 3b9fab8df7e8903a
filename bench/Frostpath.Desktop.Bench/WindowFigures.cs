/*
 * Compares the game with bare raylib baselines by starting both as child processes and reading the
 * figure lines they print. Run plays the window sizes and thread settings in rounds and appends a
 * value per round to parallel lists, so index i means the same round in a game list and in its
 * baseline list. After the last round it derives ratios, prints medians with their verdicts, times
 * start-up and passes on the figures of a long multi-level run. The helpers throw
 * InvalidOperationException when a child fails or a line is missing, which Run turns into exit
 * code 1.
 */
using System.Diagnostics;
using System.Globalization;
using Frostpath.Desktop.Bench.Baselines;
using Frostpath.Desktop.Bench.Figures;
using Frostpath.Desktop.Bench.Levels;
using Frostpath.Desktop.Hosting;

namespace Frostpath.Desktop.Bench;

/// <summary>
/// Every window figure with its baseline measured in the same run, game and baseline taking turns in each round so
/// that a change in the machine's load meets both: the game's level against the cheapest bare raylib program
/// drawing the same boxes, with one llvmpipe thread (at the default size, a large one and a wide one) and with all
/// (default and large); the edge pass's share of a one-thread frame (the game with and without it); the level's
/// one-thread frame rate; resident memory against a bare window's; start-up of the published build to its ready
/// line against a published bare window's; then resident memory over levels played in a row. Ratios are taken
/// within each round and given as min, median and max.
/// </summary>
internal static class WindowFigures
{
    private const string OneThreadNote = "one thread";

    /// <summary>
    /// Numbers are parsed and printed with a decimal point whatever the machine's locale.
    /// </summary>
    private static readonly CultureInfo Text = CultureInfo.InvariantCulture;

    public static int Run(string[] args, TextWriter output)
    {
        int level = IntOption(args, "--level", 17);
        int frames = IntOption(args, "--frames", 1200);
        int oneThreadFrames = IntOption(args, "--one-thread-frames", 400);
        int runs = IntOption(args, "--runs", 3);
        int startupRuns = IntOption(args, "--startup-runs", 5);
        int levels = IntOption(args, "--levels", 100);
        string size = StringOption(args, "--windowed", $"{DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}");
        string large = StringOption(args, "--large", "1080x1920");
        string wide = StringOption(args, "--wide", "975x450");
        // An omitted option comes back with length 0 and becomes null here, which Startup takes as
        // the sign to skip its measurement.
        string? published = StringOption(args, "--published", string.Empty) is { Length: > 0 } gameFolder ? gameFolder : null;
        string? barePublished = StringOption(args, "--bare-published", string.Empty) is { Length: > 0 } bareFolder ? bareFolder : null;
        // Created after the number options are parsed: IntOption throws outside the try, so a bad
        // option leaves no folder behind. The game runs share this folder, and the finally block
        // deletes it.
        string data = Directory.CreateTempSubdirectory("frostpath-bench-").FullName;
        // Holds llvmpipe, Mesa's software renderer, to one thread in the children given it. Pairs
        // with a null environment keep whatever the children inherit.
        var oneThread = new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1" };
        // Order matters: index 0 is also run without the edge pass, and index 3 also collects
        // allocation and memory. Add a new pair at the end, or change those indexes too.
        var pairs = new List<Pair>
        {
            new(size, oneThread, oneThreadFrames),
            new(large, oneThread, oneThreadFrames),
            new(wide, oneThread, oneThreadFrames),
            new(size, null, frames),
            new(large, null, frames),
        };
        var withoutPass = new List<double>();
        var gameBytes = new List<double>();
        var gameMemory = new List<double>();
        var gamePeak = new List<double>();
        var bareMemory = new List<double>();
        var barePeak = new List<double>();
        // Stands in until a game run is read; Figure then replaces it with the full name from the
        // printed line.
        string allocationName = LevelBenchmark.AllocationFigure;
        try
        {
            for (int round = 1; round <= runs; round++)
            {
                output.WriteLine($"bench: round {round} of {runs}");
                output.Flush();
                foreach (Pair pair in pairs)
                {
                    string[] game = ["level", $"{level}", $"{pair.Frames}", "--windowed", pair.Size, "--data-dir", data];
                    List<string> played = Child(BenchProgram, pair.Environment, game);
                    pair.Game.Add(Figure(played, LevelBenchmark.FrameTimeFigure, out _));
                    pair.GameFps.Add(Figure(played, LevelBenchmark.FpsFigure, out _));
                    // Record equality also compares the backing fields of the list properties, and
                    // lists compare by reference. Two pairs are therefore unequal even when
                    // --large repeats the --windowed size.
                    if (pair == pairs[0])
                    {
                        // Runs straight after the same level with the pass on, so both frame times
                        // of a round meet a similar machine load and share an index.
                        withoutPass.Add(Figure(Child(BenchProgram, pair.Environment, [.. game, LevelRequest.NoEdgePassOption]), LevelBenchmark.FrameTimeFigure, out _));
                    }
                    else if (pair == pairs[3])
                    {
                        gameBytes.Add(Figure(played, LevelBenchmark.AllocationFigure, out allocationName));
                        gameMemory.Add(Figure(played, LevelBenchmark.MemoryFigure, out _));
                        gamePeak.Add(Figure(played, LevelBenchmark.PeakMemoryFigure, out _));
                        // The bare window runs in the same round and at the same size as the game
                        // run whose memory it is set against, but for half as many frames.
                        List<string> window = Child(BenchProgram, null, ["bare-window", "--frames", $"{frames / 2}", "--windowed", pair.Size]);
                        bareMemory.Add(Baseline(window, BareRaylibWindow.Memory));
                        barePeak.Add(Baseline(window, BareRaylibWindow.PeakMemory));
                    }

                    List<string> bareLines = Child(BenchProgram, pair.Environment, ["bare-level", $"{level}", $"{pair.Frames}", "--windowed", pair.Size]);
                    pair.Bare.Add(Baseline(bareLines, BareRaylibLevel.FrameTime));
                    pair.BareFps.Add(Baseline(bareLines, BareRaylibLevel.Fps));
                }
            }

            output.WriteLine($"bench: {runs} rounds; bare: the cheapest raylib program drawing the same boxes (docs/baselines.md); one thread: LP_NUM_THREADS=1; values: median (min-max)");
            foreach (Pair pair in pairs)
            {
                string threads = pair.Environment is null ? "all threads" : OneThreadNote;
                double target = pair.Environment is null ? 1.2 : 1.3;
                // The verdict uses the median of the per-round ratios, not the ratio of the
                // medians. Game 6, 9, 8 ms against bare 5, 6, 8 ms gives 1.2, 1.5, 1.0 and so a
                // median of 1.2, while the two medians would give 8 / 6 = 1.33.
                List<double> ratios = Ratios(pair.Game, pair.Bare);
                Print(output, $"window frame p50, {threads}, level {level} at {pair.Size}", Spread(pair.Game, "F2", " ms"), $"bare {Spread(pair.Bare, "F2", " ms")}", Spread(ratios, "F2", "x"), $"<= {Ratio(target)}", Median(ratios) <= target);
            }

            Pair slow = pairs[0];
            var shares = new List<double>();
            for (int i = 0; i < slow.Game.Count; i++)
            {
                // With 10 ms for the full frame and 8 ms without the pass, the share is 100 * (1 -
                // 0.8) = 20%, which misses the 15% target; the ratio printed beside it is 1.25x.
                shares.Add(100.0 * (1.0 - (withoutPass[i] / slow.Game[i])));
            }

            Print(output, $"edge pass share of a frame, {OneThreadNote}, level {level} at {slow.Size}", Spread(shares, "F0", "%"), $"no pass {Spread(withoutPass, "F2", " ms")}", Spread(Ratios(slow.Game, withoutPass), "F2", "x"), "<= 15%", Median(shares) <= 15.0);
            Print(output, $"window fps uncapped, {OneThreadNote}, level {level} at {slow.Size}", Spread(slow.GameFps, "F1", " fps"), $"bare {Spread(slow.BareFps, "F1", " fps")}", Spread(Ratios(slow.GameFps, slow.BareFps), "F2", "x"), ">= 120 fps", Median(slow.GameFps) >= 120.0);
            // Judged by the worst round rather than the median, so a single round that reports an
            // allocation fails the figure.
            Print(output, $"{allocationName}, level {level} at {size}, worst of {runs}", $"{gameBytes.Max().ToString("F1", Text)} B", "-", "-", "0 B", gameBytes.Max() == 0.0);
            // A null verdict marks a figure that is reported without a pass or fail.
            Print(output, $"window resident memory, all threads, at {size} (peak: the most held)", $"{Spread(gameMemory, "F0", " MB")}, peak {gamePeak.Max().ToString("F0", Text)} MB", $"bare window {Spread(bareMemory, "F0", " MB")}, peak {barePeak.Max().ToString("F0", Text)} MB", Spread(Ratios(gameMemory, bareMemory), "F2", "x"), "stated", null);
            Startup(published, barePublished, startupRuns, size, data, output);

            output.WriteLine($"bench: {levels} levels in a row for resident memory");
            output.Flush();
            // Child returns after the whole run has ended, so these lines appear together; output
            // without the figure prefix is dropped.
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
            // Figures printed before the failure stay in the output, because Print writes and
            // flushes them one at a time.
            output.WriteLine($"bench: {e.Message}");
            return 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The published game from process start to its ready line against a published bare window to its own, taking
    /// turns: each is timed from here, so both carry the same cost of starting a process and reading its output.
    /// </summary>
    private static void Startup(string? published, string? barePublished, int rounds, string size, string data, TextWriter output)
    {
        const string name = "start-up of the published build to its first frame";
        // Both folders are needed, since the result is a ratio. Leaving one out is not an error:
        // Run carries on with the memory figures.
        if (published is null || barePublished is null)
        {
            output.WriteLine("bench: no start-up figure: give --published DIR (the game published) and --bare-published DIR (this bench published)");
            return;
        }

        var game = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            // The two programs alternate within a round, and the lists stay aligned because a
            // failed start throws instead of skipping a value.
            bare.Add(UntilLine(Path.Combine(barePublished, "Frostpath.Desktop.Bench"), ["bare-window", "--windowed", size], BareRaylibWindow.ReadyLine));
            game.Add(UntilLine(Path.Combine(published, "Frostpath.Desktop"), ["--windowed", size, "--data-dir", data], DesktopHost.ReadyLine));
        }

        List<double> ratios = Ratios(game, bare);
        Print(output, $"{name}, {rounds} rounds", Spread(game, "F3", " s"), $"bare window {Spread(bare, "F3", " s")}", Spread(ratios, "F2", "x"), "<= 1.5x", Median(ratios) <= 1.5);
    }

    /// <summary>Seconds from starting <paramref name="program"/> to its line <paramref name="ready"/>; then it is stopped.</summary>
    private static double UntilLine(string program, string[] arguments, string ready)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Taken before Process.Start, so the cost of creating the process is part of the result.
        long started = Stopwatch.GetTimestamp();
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        // Standard error is read and discarded; left unread, a full pipe could block the child
        // before it prints its ready line.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        // NaN means the ready line has not been seen. It has to be tested with IsNaN, because NaN
        // is not equal to itself.
        double seconds = double.NaN;
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            // Kept for the error message, where they show what the program printed instead of the
            // ready line.
            lines.Add(line);
            if (line == ready)
            {
                seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
                break;
            }
        }

        // After the ready line the program is normally still running, so it is killed. Its exit
        // code is not checked, unlike in Child.
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
        return double.IsNaN(seconds)
            ? throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', arguments)} never said '{ready}':\n{string.Join('\n', lines)}")
            : seconds;
    }

    /// <summary>Game against baseline, round by round.</summary>
    private static List<double> Ratios(List<double> game, List<double> baseline)
    {
        var ratios = new List<double>(game.Count);
        // The baseline needs at least as many values as the game list, in the same round order.
        for (int i = 0; i < game.Count; i++)
        {
            ratios.Add(game[i] / baseline[i]);
        }

        return ratios;
    }

    /// <summary>Median (min-max) of values of several rounds, the unit written once.</summary>
    private static string Spread(List<double> values, string format, string unit)
    {
        // Sorts a copy, because the caller's list must keep its round order for Ratios.
        double[] sorted = [.. values];
        Array.Sort(sorted);
        string F(double value) => value.ToString(format, Text);
        // Values 2, 4 and 3 with F2 and " ms" give "3.00 (2.00-4.00) ms"; a single value 3 gives
        // "3.00 ms". The list must not be empty, which IntOption ensures by refusing a round count
        // of 0.
        return sorted.Length == 1 ? F(sorted[0]) + unit : $"{F(Median(values))} ({F(sorted[0])}-{F(sorted[^1])}){unit}";
    }

    /// <summary>
    /// The bench starts its own executable again for both the game level and the raylib baselines,
    /// so each measurement gets a fresh process.
    /// </summary>
    private static string BenchProgram => Path.Combine(AppContext.BaseDirectory, "Frostpath.Desktop.Bench");

    /// <summary>Runs a program to its end (through its apphost, as a player starts it) and returns its output lines.</summary>
    private static List<string> Child(string program, IReadOnlyDictionary<string, string>? environment, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Added on top of the inherited environment, replacing a variable of the same name.
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var lines = new List<string>();
        // Reads until the child closes its output, and only then waits for exit. Waiting first
        // could hang once the child had filled the pipe.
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
            // Matches the start of the name, so a caller may pass a shortened one and get the full
            // name back through fullName. The first matching line wins.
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
            // The closing separator demands the whole name, so a name that merely begins the same
            // way is not picked up.
            if (line.StartsWith(BareRaylibLevel.Prefix + name + " | ", StringComparison.Ordinal))
            {
                return LeadingNumber(line.Split(" | ")[2]);
            }
        }

        throw new InvalidOperationException($"no baseline '{name}' in:\n{string.Join('\n', lines)}");
    }

    /// <summary>
    /// Takes the text up to the first space: "8.31 ms" gives 8.31. A unit attached without a space,
    /// as in "12%", would make the parse throw a FormatException, which Run does not catch.
    /// </summary>
    private static double LeadingNumber(string value) => double.Parse(value.Split(' ')[0], Text);

    private static void Print(TextWriter output, string name, string game, string baseline, string ratio, string target, bool? met)
    {
        output.WriteLine(FigureLine.Format(name, game, baseline, ratio, target, met));
        // Flushed at once so that the figure is visible while the next long measurement runs.
        output.Flush();
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        int middle = sorted.Length / 2;
        // An odd count has a middle value; an even count averages the two around the middle, so 2,
        // 4, 6, 8 gives 5.
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }

    private static string Ratio(double value) => FigureLine.Ratio(value);

    /// <summary>A game-and-baseline pair measured at one window size and thread count, a value per round.</summary>
    private sealed record Pair(string Size, IReadOnlyDictionary<string, string>? Environment, int Frames)
    {
        /// <summary>
        /// Median frame times in milliseconds, lower being better; the Fps lists hold rates, where
        /// higher is better.
        /// </summary>
        public List<double> Game { get; } = [];

        public List<double> Bare { get; } = [];

        public List<double> GameFps { get; } = [];

        public List<double> BareFps { get; } = [];
    }

    /// <summary>The whole number after <paramref name="name"/>, or <paramref name="fallback"/> when the option is not given.</summary>
    public static int IntOption(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        if (at < 0)
        {
            return fallback;
        }

        // NumberStyles.None accepts digits alone, so a sign, a space or a separator is refused, as
        // are 0 and a number too large for int. A name given without a value throws too instead of
        // using the fallback.
        return at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, Text, out int value) && value > 0
            ? value
            : throw new ArgumentException($"{name} needs a whole number of 1 or more.");
    }

    public static string StringOption(string[] args, string name, string fallback)
    {
        int at = Array.IndexOf(args, name);
        // Unlike IntOption, a name that comes last with no value quietly gives the fallback.
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }
}
