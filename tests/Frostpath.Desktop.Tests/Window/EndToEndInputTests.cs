using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Ui;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// Drives the real-time window with the mouse from outside (xdotool) and reads the touches the game logged:
/// a press, a drag upwards and a release arrive as began, moved and ended, with y measured from the bottom of
/// the window; a click let go before a frame saw it held is still a tap. Then Esc and Q quit through the pause
/// screen.
/// </summary>
public sealed class EndToEndInputTests : IDisposable
{
    private const int Height = DesktopOptions.DefaultHeight;
    private const int X = 200;
    private const int StartY = 700;
    private const int Step = 20;
    private const int Steps = 5;

    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-input-").FullName;

    [WindowFact(NeedsXdotool = true)]
    public void A_mouse_drag_reaches_the_game_as_began_moved_ended_with_y_up()
    {
        using LiveWindow window = LiveWindow.Open(display, "--data-dir", folder);
        window.Run("mousemove", "--window", window.Id, $"{X}", $"{StartY}");
        LiveWindow.LoggedTouch began = window.AwaitTouch("Began", "mousedown", "1");
        for (int i = 1; i <= Steps; i++)
        {
            int y = StartY - (i * Step);
            window.Await(line => LiveWindow.Parse(line) is { Phase: "Moved" } t && Math.Abs(t.Y - (Height - y)) <= 3f, "mousemove", "--window", window.Id, $"{X}", $"{y}");
        }

        LiveWindow.LoggedTouch ended = window.AwaitTouch("Ended", "mouseup", "1");
        window.Quit();

        List<LiveWindow.LoggedTouch> touches = window.Touches();
        Assert.Equal(began, touches[0]);
        Assert.All(touches, t => Assert.Equal(0, t.Id));
        Assert.Equal("Ended", touches[^1].Phase);
        Assert.All(touches[1..^1], t => Assert.Contains(t.Phase, new[] { "Moved", "Stationary" }));
        Assert.Equal(Steps, touches.Count(t => t.Phase == "Moved"));
        for (int i = 1; i < touches.Count; i++)
        {
            Assert.True(touches[i].Frame > touches[i - 1].Frame, "one touch per frame, frames in order");
            Assert.True(touches[i].Y >= touches[i - 1].Y, "dragging up the window moves up in game coordinates");
        }

        AssertAt(began, X, Height - StartY);
        AssertAt(ended, X, Height - (StartY - (Steps * Step)));
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_click_pressed_and_let_go_within_one_frame_is_still_a_tap()
    {
        using LiveWindow window = LiveWindow.Open(display, "--data-dir", folder);
        window.Run("mousemove", "--window", window.Id, $"{X}", $"{StartY}");

        // xdotool sends the press and the release back to back: the window sees both in the same poll.
        window.AwaitTouch("Ended", "click", "1");
        window.Quit();

        List<LiveWindow.LoggedTouch> touches = window.Touches();
        Assert.Equal(["Began", "Ended"], touches.Select(t => t.Phase));
        Assert.Equal(touches[0].Frame + 1, touches[1].Frame);
        Assert.All(touches, t => AssertAt(t, X, Height - StartY));
    }

    [WindowFact(NeedsXdotool = true)]
    public void Esc_tapped_twice_in_a_row_pauses_then_resumes()
    {
        using LiveWindow window = LiveWindow.Open(display, "--data-dir", folder);

        // Each tap's press and release reach the window together; the second tap may land in the poll that sees the first let go.
        window.AwaitKey("Escape", Hosting.DesktopHost.PausedLine);
        window.AwaitKey("Escape", Hosting.DesktopHost.ResumedLine);
        window.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_click_on_the_pause_screen_does_not_reach_the_race_after_it_resumes()
    {
        using LiveWindow window = LiveWindow.Open(display, "--data-dir", folder);
        window.AwaitKey("Escape", Hosting.DesktopHost.PausedLine);

        // The pause screen's canvas takes the click on RESUME; the game behind it never sees that touch.
        MoveToPauseChoice(window, 0);
        window.Await(line => line == Hosting.DesktopHost.ResumedLine, "click", "1");

        // The next touch after the resume is the next press, not the click that resumed it.
        window.Run("mousemove", "--window", window.Id, $"{X}", $"{StartY}");
        LiveWindow.LoggedTouch next = window.AwaitTouch("Began", "mousedown", "1");
        window.AwaitTouch("Ended", "mouseup", "1");
        window.Quit();

        Assert.Equal(next, window.Game.OutputLines.SkipWhile(line => line != Hosting.DesktopHost.ResumedLine).Select(LiveWindow.Parse).OfType<LiveWindow.LoggedTouch>().First());
        AssertAt(next, X, Height - StartY);
    }

    [WindowFact(NeedsXdotool = true)]
    public void Quit_on_the_pause_screen_opened_by_esc_closes_the_window()
    {
        using LiveWindow window = LiveWindow.Open(display, "--data-dir", folder);
        window.AwaitKey("Escape", Hosting.DesktopHost.PausedLine);
        MoveToPauseChoice(window, 3);
        window.Run("click", "1");
        window.Game.WaitForExit(LiveWindow.Patience);
        Assert.True(window.Game.ExitCode == 0, $"exit {window.Game.ExitCode}\n{window.Game.Error}");
    }

    private static void MoveToPauseChoice(LiveWindow window, int row)
    {
        float scale = Canvas.MatchScale(new Vector2(DesktopOptions.DefaultWidth, Height), GameScene.ReferenceSize);
        Vector2 at = GameScreens.PauseChoiceCentre(row);
        window.Run("mousemove", "--window", window.Id, $"{(int)((DesktopOptions.DefaultWidth / 2f) + (at.X * scale))}", $"{(int)((Height / 2f) - (at.Y * scale))}");
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static void AssertAt(LiveWindow.LoggedTouch touch, float x, float y) =>
        Assert.True(Math.Abs(touch.X - x) <= 3f && Math.Abs(touch.Y - y) <= 3f, $"{touch} should be at ({x}, {y})");
}
