using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// Drives the real-time window with the mouse from outside (xdotool) and reads the touches the game logged:
/// a press, a drag upwards and a release must arrive as began, moved and ended, with y measured from the
/// bottom of the window. Then Esc and Q quit through the pause overlay.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class EndToEndInputTests(VirtualDisplay display) : IDisposable
{
    private const int Height = 975;
    private const int X = 200;
    private const int StartY = 700;
    private const int Step = 20;
    private const int Steps = 5;

    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-input-").FullName;

    [WindowFact(NeedsXdotool = true)]
    public void A_mouse_drag_reaches_the_game_as_began_moved_ended_with_y_up()
    {
        using DesktopProcess game = DesktopProcess.Start(display.Name, "--demo", "--log-touches", "--data-dir", folder);
        string window = Xdotool(TimeSpan.FromSeconds(60), "search", "--sync", "--name", "Frostpath").Split('\n')[0].Trim();

        // The sleeps pace xdotool against the running window (an instant press and release would fall within one frame).
        var drag = new List<string> { "mousemove", "--window", window, $"{X}", $"{StartY}", "sleep", "0.1", "mousedown", "1", "sleep", "0.08" };
        for (int i = 1; i <= Steps; i++)
        {
            drag.AddRange(["mousemove", "--window", window, $"{X}", $"{StartY - (i * Step)}", "sleep", "0.06"]);
        }

        drag.AddRange(["mouseup", "1", "sleep", "0.15"]);
        Xdotool(TimeSpan.FromSeconds(30), [.. drag]);
        // Typed through the server (the pointer rests on the window, so it has the focus): a key sent to the window
        // itself would fail on the release of Q, as the window is gone by then.
        Xdotool(TimeSpan.FromSeconds(30), "key", "--delay", "200", "Escape", "q");
        game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Error}");

        List<LoggedTouch> touches = [.. game.OutputLines.Select(Parse).OfType<LoggedTouch>()];
        Assert.NotEmpty(touches);
        Assert.All(touches, t => Assert.Equal(0, t.Id));
        Assert.Equal("Began", touches[0].Phase);
        Assert.Equal("Ended", touches[^1].Phase);
        Assert.All(touches[1..^1], t => Assert.Contains(t.Phase, new[] { "Moved", "Stationary" }));
        Assert.True(touches.Count(t => t.Phase == "Moved") >= 3, string.Join('\n', game.OutputLines));
        for (int i = 1; i < touches.Count; i++)
        {
            Assert.True(touches[i].Frame > touches[i - 1].Frame, "one touch per frame, frames in order");
            Assert.True(touches[i].Y >= touches[i - 1].Y, "dragging up the window moves up in game coordinates");
        }

        AssertAt(touches[0], X, Height - StartY);
        AssertAt(touches[^1], X, Height - (StartY - (Steps * Step)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void AssertAt(LoggedTouch touch, float x, float y) =>
        Assert.True(Math.Abs(touch.X - x) <= 3f && Math.Abs(touch.Y - y) <= 3f, $"{touch} should be at ({x}, {y})");

    private static LoggedTouch? Parse(string line)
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

    private string Xdotool(TimeSpan timeout, params string[] arguments)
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
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish within {timeout.TotalSeconds} s.");
        }

        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {error.Result}");
        return output.Result;
    }

    [GeneratedRegex(@"^touch frame=(\d+) id=(-?\d+) phase=(\w+) x=(-?[\d.]+) y=(-?[\d.]+)$")]
    private static partial Regex TouchLine();

    private sealed record LoggedTouch(long Frame, int Id, string Phase, float X, float Y);
}
