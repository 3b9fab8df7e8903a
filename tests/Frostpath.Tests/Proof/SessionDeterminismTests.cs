using System.Diagnostics;
using System.Globalization;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Proof;

/// <summary>
/// Levels played one after another in one game play the same way in every process: child processes play the same
/// long session with the autoplay bot, side by side, and write for each level its frames, its outcome and a hash of
/// its bus events; the lists must match line for line. Differences that come from the process (the hash seed the
/// physics library orders its pairs by, and so the shape of its tree after bodies have slept and woken) only show
/// after many levels, hence the length; before queries broke their ties by the order colliders were added, three
/// processes seldom agreed past the 18th level.
/// </summary>
public sealed class SessionDeterminismTests(ITestOutputHelper output)
{
    [Fact]
    public void A_long_session_plays_the_same_way_in_every_process()
    {
        int levels = LongRuns.Count(40, 200);
        int processes = LongRuns.Count(3, 6);

        // The seed that could part them is drawn anew in each process, so two can happen to agree: more seldom do.
        var children = new (Process Child, Task<string> Lines)[processes];
        for (int i = 0; i < processes; i++)
        {
            Process child = Start(levels);
            children[i] = (child, child.StandardOutput.ReadToEndAsync());
        }

        string[][] results = [.. children.Select(c => Finish(c.Child, c.Lines))];
        string[] a = results[0];
        Assert.Equal(levels, a.Length);
        for (int run = 1; run < processes; run++)
        {
            string[] b = results[run];
            Assert.Equal(levels, b.Length);
            for (int i = 0; i < a.Length; i++)
            {
                Assert.True(a[i] == b[i], $"processes 1 and {run + 1} part at line {i + 1}:\n  {a[i]}\n  {b[i]}");
            }
        }

        output.WriteLine($"{levels} levels played the same way in {processes} processes; last: {a[^1]}");
    }

    private static Process Start(int levels)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Frostpath.FaultChild.dll"));
        start.ArgumentList.Add("--session");
        start.ArgumentList.Add(levels.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }

    private static string[] Finish(Process child, Task<string> lines)
    {
        using (child)
        {
            string errors = child.StandardError.ReadToEnd();
            child.WaitForExit();
            Assert.True(child.ExitCode == 0, $"the session child failed ({child.ExitCode}): {errors}");
            return lines.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
    }
}
