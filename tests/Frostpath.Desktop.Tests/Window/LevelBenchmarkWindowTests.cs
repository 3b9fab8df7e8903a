/*
 * Runs the bench's level command to its end in a child process on a virtual display, then checks
 * what it printed and that its data folder holds no saved progress.
 */
using Frostpath.Desktop.Bench.Figures;
using Frostpath.Desktop.Bench.Levels;
using Frostpath.Desktop.Hosting;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>The level benchmark in a real window: the bot plays, the window says it is ready, and every figure is printed in the table's form.</summary>
public sealed class LevelBenchmarkWindowTests : IDisposable
{
    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-bench-").FullName;

    [WindowFact]
    public void A_level_benchmark_prints_the_ready_line_and_every_figure_then_exits()
    {
        using DesktopProcess run = DesktopProcess.Run(DesktopProcess.BenchProgramPath, display.Name, null, TimeSpan.FromSeconds(240), "level", "1", "30", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains(DesktopHost.ReadyLine, run.OutputLines);
        string[] names =
        [
            LevelBenchmark.FrameTimeFigure, LevelBenchmark.FrameTimeP95Figure, LevelBenchmark.FrameTimeP99Figure, LevelBenchmark.FpsFigure,
            LevelBenchmark.StartupFigure, LevelBenchmark.MemoryFigure, LevelBenchmark.AllocationFigure,
        ];
        foreach (string name in names)
        {
            // No separator follows the name here, so a second printed figure whose name starts
            // with this one would also match and fail Single.
            string line = Assert.Single(run.OutputLines, l => l.StartsWith(FigureLine.Prefix + name, StringComparison.Ordinal));
            string[] fields = line.Split(" | ");
            // Seven fields also make the indexing of fields 2 and 6 below valid.
            Assert.Equal(7, fields.Length);
            // Zero is accepted, but NaN fails the comparison. A field of "12.5 ms" is read as
            // 12.5.
            Assert.True(double.TryParse(fields[2].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture, out double value) && value >= 0, line);
            // The last field must equal one of these exactly, so even a trailing space fails.
            Assert.Contains(fields[6], new[] { "yes", "no", "-" });
        }

        // Nothing of a benchmark run is kept as the player's progress.
        Assert.False(File.Exists(Path.Combine(folder, "store.json")), "the benchmark saved progress");
    }

    /// <summary>
    /// The test framework calls this after a failed test too, so the display and folder do not
    /// outlive it.
    /// </summary>
    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
