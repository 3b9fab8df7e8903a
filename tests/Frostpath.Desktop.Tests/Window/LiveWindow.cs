using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Frostpath.Desktop.Hosting;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// The real-time game in a window, driven from outside with xdotool. Every action waits for what the program
/// prints in answer (its ready line, a logged touch, the pause line), so a busy machine only makes a test slower.
/// </summary>
internal sealed partial class LiveWindow : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly VirtualDisplay display;
    private int seen;

    private LiveWindow(VirtualDisplay display, DesktopProcess game)
    {
        this.display = display;
        Game = game;
        seen = game.WaitForLine(static line => line == DesktopHost.ReadyLine, 0, Patience) + 1;
        Id = Run("search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();

        // Keys go through the server to the window under the pointer (there is no window manager to give focus).
        Run("mousemove", "--window", Id, "10", "10");
    }

    public DesktopProcess Game { get; }

    /// <summary>The window's X id.</summary>
    public string Id { get; }

    /// <summary>Starts the game with touch logging and waits until its first frame is on screen.</summary>
    public static LiveWindow Open(VirtualDisplay display, params string[] arguments) =>
        new(display, DesktopProcess.Start(display.Name, ["--log-touches", .. arguments]));

    /// <summary>The same, with <paramref name="environment"/> added to the game's.</summary>
    public static LiveWindow Open(VirtualDisplay display, IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        new(display, DesktopProcess.Start(DesktopProcess.ProgramPath, display.Name, environment, ["--log-touches", .. arguments]));

    /// <summary>The same, started in <paramref name="workingDirectory"/>.</summary>
    public static LiveWindow OpenIn(VirtualDisplay display, string workingDirectory, params string[] arguments) =>
        new(display, DesktopProcess.StartIn(workingDirectory, DesktopProcess.ProgramPath, display.Name, null, ["--log-touches", .. arguments]));

    /// <summary>Runs xdotool on the test display and returns what it printed.</summary>
    public string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display.Name;
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish.");
        }

        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {error.Result}");
        return output.Result;
    }

    /// <summary>Runs xdotool, then waits for the next printed line that <paramref name="answer"/> accepts, and returns it.</summary>
    public string Await(Func<string, bool> answer, params string[] arguments)
    {
        Run(arguments);
        int at = Game.WaitForLine(answer, seen, Patience);
        seen = at + 1;
        return Game.OutputLines[at];
    }

    /// <summary>Waits, without doing anything, for the next printed line that <paramref name="answer"/> accepts, and returns it.</summary>
    public string AwaitLine(Func<string, bool> answer)
    {
        int at = Game.WaitForLine(answer, seen, Patience);
        seen = at + 1;
        return Game.OutputLines[at];
    }

    /// <summary>Runs xdotool and waits for the touch of that phase it causes.</summary>
    public LoggedTouch AwaitTouch(string phase, params string[] arguments) =>
        Parse(Await(line => Parse(line) is { } touch && touch.Phase == phase, arguments))!;

    /// <summary>
    /// Taps a key (pressed and let go at once, so often within one frame) and waits for the line that starts with
    /// <paramref name="answer"/>.
    /// </summary>
    public string AwaitKey(string key, string answer) => Await(line => line.StartsWith(answer, StringComparison.Ordinal), "key", key);

    /// <summary>Quits through the pause screen (Esc, then Q) and waits for a clean exit.</summary>
    public void Quit()
    {
        AwaitKey("Escape", DesktopHost.PausedLine);
        Run("key", "q");
        Game.WaitForExit(Patience);
        Assert.True(Game.ExitCode == 0, $"exit {Game.ExitCode}\n{Game.Error}");
    }

    /// <summary>Touches logged so far.</summary>
    public List<LoggedTouch> Touches() => [.. Game.OutputLines.Select(Parse).OfType<LoggedTouch>()];

    public void Dispose() => Game.Dispose();

    public static LoggedTouch? Parse(string line)
    {
        Match m = TouchLine().Match(line);
        return m.Success
            ? new LoggedTouch(
                long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
                m.Groups[3].Value,
                float.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture),
                float.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture))
            : null;
    }

    [GeneratedRegex(@"^touch frame=(\d+) id=(-?\d+) phase=(\w+) x=(-?[\d.]+) y=(-?[\d.]+)$")]
    private static partial Regex TouchLine();

    internal sealed record LoggedTouch(long Frame, int Id, string Phase, float X, float Y);
}
