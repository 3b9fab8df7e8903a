using System.Diagnostics;
using System.Globalization;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Proof;

/// <summary>
/// Levels played one after another in one game play the same way in every process: three child processes play the
/// same long session with the autoplay bot, side by side, and write for each level its frames, its outcome and a
/// hash of its bus events; the lists must match line for line. Differences that come from the process (hash
/// seeds, addresses) only show after many levels of sleeping and waking bodies, hence the length.
/// </summary>
public sealed class SessionDeterminismTests(ITestOutputHelper output)
{
    private const int Children = 3;

    // Fails today: the physics library finds contact pairs in the order of a hash seeded anew in every process, and
    // islands that fall asleep carry that order into its body sets; after about 18 levels the solver meets bodies in
    // another order. Turning sleep off in the world mends it but stops bodies from ever sleeping.
    [Fact(Skip = "the physics library's pair order follows a per-process hash seed; see the comment above")]
    public void A_long_session_plays_the_same_way_in_every_process()
    {
        int levels = LongRuns.Count(40, 200);

        // The seed that parts them is drawn anew in each process, so two can happen to agree: three seldom do.
        var children = new (Process Child, Task<string> Lines)[Children];
        for (int i = 0; i < Children; i++)
        {
            Process child = Start(levels);
            children[i] = (child, child.StandardOutput.ReadToEndAsync());
        }

        string[][] results = [.. children.Select(c => Finish(c.Child, c.Lines))];
        string[] a = results[0];
        Assert.Equal(levels, a.Length);
        for (int run = 1; run < Children; run++)
        {
            string[] b = results[run];
            Assert.Equal(levels, b.Length);
            for (int i = 0; i < a.Length; i++)
            {
                Assert.True(a[i] == b[i], $"processes 1 and {run + 1} part at line {i + 1}:\n  {a[i]}\n  {b[i]}");
            }
        }

        output.WriteLine($"{levels} levels played the same way in {Children} processes; last: {a[^1]}");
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
