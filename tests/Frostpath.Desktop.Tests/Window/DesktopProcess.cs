using System.Diagnostics;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// The built desktop program (or the desktop bench) run as a child process with dotnet, its output captured line
/// by line so that a test can wait for what the program says.
/// </summary>
internal sealed class DesktopProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> outputLines = [];
    private readonly List<string> errorLines = [];
    private bool outputEnded;

    private DesktopProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(outputLines, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errorLines, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Next to the test assembly: the project reference copies the program, its dependencies and its fonts there.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Frostpath.Desktop.dll");

    /// <summary>The renderer's demo and reference scenes, apart from the game.</summary>
    public static string BenchProgramPath => Path.Combine(AppContext.BaseDirectory, "Frostpath.Desktop.Bench.dll");

    public int ExitCode => process.ExitCode;

    public int Id => process.Id;

    public string Output
    {
        get
        {
            lock (outputLines)
            {
                return string.Join('\n', outputLines);
            }
        }
    }

    public string Error
    {
        get
        {
            lock (errorLines)
            {
                return string.Join('\n', errorLines);
            }
        }
    }

    public IReadOnlyList<string> OutputLines
    {
        get
        {
            lock (outputLines)
            {
                return [.. outputLines];
            }
        }
    }

    /// <summary>Starts the program; <paramref name="display"/> null removes DISPLAY and WAYLAND_DISPLAY from its environment.</summary>
    public static DesktopProcess Start(string? display, params string[] arguments) => Start(ProgramPath, display, null, arguments);

    /// <summary>Starts <paramref name="program"/> with <paramref name="environment"/> added to the test's own.</summary>
    public static DesktopProcess Start(string program, string? display, IReadOnlyDictionary<string, string>? environment, params string[] arguments) =>
        StartIn(null, program, display, environment, arguments);

    /// <summary>The same, started in <paramref name="workingDirectory"/> (the test's own when null).</summary>
    public static DesktopProcess StartIn(string? workingDirectory, string program, string? display, IReadOnlyDictionary<string, string>? environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? string.Empty,
        };
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(program);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        return new DesktopProcess(Process.Start(start) ?? throw new InvalidOperationException("The desktop program did not start."));
    }

    /// <summary>Runs to completion; a program still running after <paramref name="timeout"/> is killed and the test fails.</summary>
    public static DesktopProcess Run(string? display, TimeSpan timeout, params string[] arguments) => Run(ProgramPath, display, null, timeout, arguments);

    public static DesktopProcess Run(string program, string? display, IReadOnlyDictionary<string, string>? environment, TimeSpan timeout, params string[] arguments)
    {
        DesktopProcess run = Start(program, display, environment, arguments);
        run.WaitForExit(timeout);
        return run;
    }

    /// <summary>
    /// Waits until a line of standard output from index <paramref name="from"/> on matches, and returns its index.
    /// The time limit only stops a test that would otherwise hang; what the program prints decides the result.
    /// </summary>
    public int WaitForLine(Func<string, bool> match, int from, TimeSpan timeout) => WaitIn(outputLines, match, from, timeout);

    /// <summary>The same for standard error, where the program reports its faults.</summary>
    public int WaitForErrorLine(Func<string, bool> match, int from, TimeSpan timeout) => WaitIn(errorLines, match, from, timeout);

    private int WaitIn(List<string> lines, Func<string, bool> match, int from, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (lines)
        {
            for (int i = from; ; i++)
            {
                while (i >= lines.Count)
                {
                    TimeSpan left = timeout - clock.Elapsed;
                    if (outputEnded || left <= TimeSpan.Zero)
                    {
                        throw new TimeoutException($"The desktop program {(outputEnded ? "ended" : "went on")} without the awaited line.\nstdout:\n{Output}\nstderr:\n{Error}");
                    }

                    Monitor.Wait(lines, left);
                }

                if (match(lines[i]))
                {
                    return i;
                }
            }
        }
    }

    public void WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The desktop program did not exit within {timeout.TotalSeconds} s.\nstdout:\n{Output}\nstderr:\n{Error}");
        }

        // The parameterless wait drains the redirected output.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private void Append(List<string> lines, string? line)
    {
        lock (lines)
        {
            if (line is null)
            {
                outputEnded |= lines == outputLines;
            }
            else
            {
                lines.Add(line);
            }

            Monitor.PulseAll(lines);
        }
    }
}
