using System.Globalization;
using System.Numerics;
using Frostpath.Content;
using Frostpath.Desktop.Hosting;
using Frostpath.Engine.Storage;
using Frostpath.Engine.Ui;
using Frostpath.Settings;
using Frostpath.Ui;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>The settings in the real window: opened from the pause screen and from the menu, kept over a restart.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private const int Width = DesktopOptions.DefaultWidth;
    private const int Height = DesktopOptions.DefaultHeight;

    // In canvas units: the menu's SETTINGS button from the lower right corner; the overlay's controls from the middle.
    private static readonly Vector2 MenuButton = new(-244f, 269f);
    private static readonly Vector2 MusicDown = new(-400f, 310f);
    private static readonly Vector2 Close = new(0f, -620f);

    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-settings-").FullName;

    [WindowFact(NeedsXdotool = true)]
    public void Music_turned_down_over_the_paused_game_stays_down_after_a_restart()
    {
        using (LiveWindow window = LiveWindow.Open(display, "--data-dir", folder))
        {
            window.AwaitKey("Escape", DesktopHost.PausedLine);
            MoveToFromMiddle(window, GameScreens.PauseChoiceCentre(2));
            window.Await(line => line == DesktopHost.SettingsLine, "click", "1");

            // The held game still takes the overlay's taps.
            ClickFromMiddle(window, MusicDown);
            ClickFromMiddle(window, Close);

            // Back on the pause screen: Esc resumes, then the usual quit.
            window.AwaitKey("Escape", DesktopHost.ResumedLine);
            window.Quit();
        }

        Assert.Equal(GameSettings.DefaultMusicVolume - SettingsScreen.VolumeStep, Stored(GameSettings.MusicVolumeKey));

        using (LiveWindow window = LiveWindow.Open(display, "--data-dir", folder))
        {
            float scale = Scale();
            MoveTo(window, Width + (MenuButton.X * scale), Height - (MenuButton.Y * scale));
            window.AwaitTouch("Ended", "click", "1");
            ClickFromMiddle(window, MusicDown);

            // Esc would close the overlay first; the quit goes through the pause screen.
            ClickFromMiddle(window, Close);
            window.Quit();
        }

        // Read back at start, the one step down lands below it.
        Assert.Equal(GameSettings.DefaultMusicVolume - (2 * SettingsScreen.VolumeStep), Stored(GameSettings.MusicVolumeKey));
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static float Scale() => Canvas.MatchScale(new Vector2(Width, Height), GameScene.ReferenceSize);

    private static void MoveTo(LiveWindow window, float x, float y) =>
        window.Run("mousemove", "--window", window.Id, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));

    private static void ClickFromMiddle(LiveWindow window, Vector2 canvas)
    {
        MoveToFromMiddle(window, canvas);
        window.AwaitTouch("Ended", "click", "1");
    }

    private static void MoveToFromMiddle(LiveWindow window, Vector2 canvas)
    {
        float scale = Scale();
        MoveTo(window, (Width / 2f) + (canvas.X * scale), (Height / 2f) - (canvas.Y * scale));
    }

    private int Stored(string key) => new FileKeyValueStore(folder, TextWriter.Null).GetInt(key, -1);
}
