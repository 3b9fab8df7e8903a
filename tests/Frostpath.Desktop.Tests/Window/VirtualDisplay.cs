using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// The X display of one window test: a private Xvfb that picks a free display number itself (-displayfd), so that
/// window tests run side by side, and beside whatever else uses this machine, each with its own pointer and
/// keyboard; it is stopped when the test is done. Without Xvfb the session's display (DISPLAY) serves, one test at a
/// time, since its pointer is shared.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int Terminate = 15;

    private static readonly SemaphoreSlim SessionDisplayTurn = new(1, 1);

    private readonly Process? server;
    private bool holdsSessionDisplay;

    public VirtualDisplay()
        : this(null)
    {
    }

    /// <summary>A display with a screen of that size (for windows taller than the usual screen), or the usual one.</summary>
    internal VirtualDisplay(string? screenSize)
    {
        string? xvfb = OperatingSystem.IsLinux() ? ExternalTools.Find("Xvfb") : null;
        if (xvfb is null)
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
            if (Name.Length > 0)
            {
                SessionDisplayTurn.Wait();
                holdsSessionDisplay = true;
            }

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
        if (holdsSessionDisplay)
        {
            holdsSessionDisplay = false;
            SessionDisplayTurn.Release();
        }

        if (server is null)
        {
            return;
        }

        // Asked to stop, the server removes its socket from /tmp/.X11-unix; killed, it would leave it behind.
        if (!server.HasExited && (Kill(server.Id, Terminate) != 0 || !server.WaitForExit(5000)))
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
