using System.Diagnostics;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests use: the session's own when DISPLAY is set, else a private Xvfb that
/// picks a free display number itself (-displayfd) and is stopped when the tests are done.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
        : this(null)
    {
    }

    /// <summary>A display of its own with a screen of that size (for windows taller than the usual screen), or the usual one.</summary>
    internal VirtualDisplay(string? screenSize)
    {
        if (ExternalTools.HasDisplay && screenSize is null)
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }

        string? xvfb = ExternalTools.Find("Xvfb");
        if (xvfb is null || !OperatingSystem.IsLinux())
        {
            Name = string.Empty;
            return;
        }

        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { "-displayfd", "1", "-screen", "0", (screenSize ?? "1280x1024") + "x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();

        // Xvfb writes the display number once it accepts connections; reading it is the wait.
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 30 s.");
        }

        Name = ":" + line.Result.Trim();
    }

    /// <summary>The DISPLAY value for child processes (empty when there is none).</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server?.Dispose();
    }
}
