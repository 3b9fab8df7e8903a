/*
 * Runs the bench program as a child process on a virtual display and judges it by its exit code,
 * its printed figure lines and the screenshot it leaves. DesktopProcess.Run returns only once the
 * program has exited, so the assertions read finished output. Both tests turn figure lines into
 * numbers through Value.
 */
using System.Globalization;
using Frostpath.Desktop.Bench.Baselines;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// The bare baselines in a real window: they copy the game's edge pass from its assembly at run time, so a renamed
/// or reshaped pass must stop them here rather than leave the window figures without a baseline.
/// </summary>
public sealed class BareBaselineWindowTests : IDisposable
{
    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-bare-").FullName;

    [WindowFact]
    public void The_bare_level_draws_the_level_through_the_games_pass_and_prints_its_baselines()
    {
        string path = Path.Combine(folder, "bare.png");

        using DesktopProcess run = DesktopProcess.Run(DesktopProcess.BenchProgramPath, display.Name, null, TimeSpan.FromSeconds(120), "bare-level", "1", "20", "--screenshot", path, "--frames", "1");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        foreach (string name in new[] { BareRaylibLevel.FrameTime, BareRaylibLevel.FrameTimeP95, BareRaylibLevel.Fps })
        {
            Assert.True(Value(run, name) > 0, run.Output);
        }

        Assert.True(new FileInfo(path).Length > 0, "no picture of the bare frame");
    }

    [WindowFact]
    public void The_bare_window_says_it_is_ready_before_it_weighs_its_memory()
    {
        using DesktopProcess run = DesktopProcess.Run(DesktopProcess.BenchProgramPath, display.Name, null, TimeSpan.FromSeconds(60), "bare-window", "--frames", "5");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        // IndexOf and FindIndex give -1 for a missing line. Without the check on ready, a missing
        // ready line (-1) would pass against any memory line, such as one at index 0.
        int ready = run.OutputLines.ToList().IndexOf(BareRaylibWindow.ReadyLine);
        int memory = run.OutputLines.ToList().FindIndex(l => l.StartsWith(BareRaylibLevel.Prefix + BareRaylibWindow.Memory + " | ", StringComparison.Ordinal));
        Assert.True(ready >= 0 && memory > ready, run.Output);
        Assert.True(Value(run, BareRaylibWindow.Memory) > 0 && Value(run, BareRaylibWindow.PeakMemory) >= Value(run, BareRaylibWindow.Memory), run.Output);
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static double Value(DesktopProcess run, string name)
    {
        // Single fails on a missing figure and on one printed twice. The closing separator keeps a
        // longer name that begins with this one from matching.
        string line = Assert.Single(run.OutputLines, l => l.StartsWith(BareRaylibLevel.Prefix + name + " | ", StringComparison.Ordinal));
        // The number is the third field up to its first space: "12.5 ms" gives 12.5.
        return double.Parse(line.Split(" | ")[2].Split(' ')[0], CultureInfo.InvariantCulture);
    }
}
