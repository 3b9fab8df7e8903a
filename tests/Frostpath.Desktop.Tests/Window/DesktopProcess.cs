using System.Diagnostics;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>The built desktop program run as a child process (dotnet Frostpath.Desktop.dll), with its output captured line by line.</summary>
internal sealed class DesktopProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> outputLines = [];
    private readonly List<string> errorLines = [];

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

    public int ExitCode => process.ExitCode;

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
    public static DesktopProcess Start(string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath);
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
    public static DesktopProcess Run(string? display, TimeSpan timeout, params string[] arguments)
    {
        DesktopProcess run = Start(display, arguments);
        run.WaitForExit(timeout);
        return run;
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

    private static void Append(List<string> lines, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (lines)
        {
            lines.Add(line);
        }
    }
}
