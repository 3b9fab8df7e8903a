using Frostpath.Desktop.Hosting;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>Faults around the game in its window: a screenshot with nowhere to go, no sound card, a resize while paused.</summary>
public sealed class DesktopFaultTests : IDisposable
{
    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-faults-").FullName;

    [WindowFact(NeedsXdotool = true)]
    public void F12_with_a_data_folder_that_cannot_be_made_says_so_once_and_the_game_plays_on()
    {
        // A folder inside a plain file cannot be created, whoever runs the test.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, string.Empty);
        string dataDir = Path.Combine(blocker, "data");

        using LiveWindow window = LiveWindow.Open(display, "--data-dir", dataDir);
        window.AwaitKey("F12", "frostpath: could not save a screenshot");
        window.Run("mousemove", "--window", window.Id, "200", "500");
        window.AwaitTouch("Ended", "click", "1");
        window.Quit();

        Assert.Single(window.Game.OutputLines, line => line.Contains("screenshot", StringComparison.Ordinal));
        Assert.DoesNotContain("unexpected error", window.Game.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A tap (often within one poll) and a press held until the game has saved (seen by every poll): the game's two
    /// files go to the data folder, and the folder it was started from keeps only the player's own file of the name
    /// the window library would have used.
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void F12_saves_only_the_games_screenshot_and_leaves_the_working_folder_alone()
    {
        const string saved = "frostpath: saved screenshot to ";
        string working = Directory.CreateDirectory(Path.Combine(folder, "working")).FullName;
        string players = Path.Combine(working, "screenshot000.png");
        File.WriteAllText(players, "the player's own");
        string dataDir = Path.Combine(folder, "data");

        using LiveWindow window = LiveWindow.OpenIn(display, working, "--data-dir", dataDir);
        window.AwaitKey("F12", saved);
        window.Await(line => line.StartsWith(saved, StringComparison.Ordinal), "keydown", "F12");
        window.Run("keyup", "F12");
        window.Quit();

        Assert.Equal([players], Directory.GetFileSystemEntries(working));
        Assert.Equal("the player's own", File.ReadAllText(players));
        Assert.Equal(2, Directory.GetFiles(dataDir, "screenshot-*.png").Length);
    }

    [WindowFact]
    public void Without_an_audio_device_the_player_sees_one_line_and_none_of_the_sound_libraries()
    {
        // No sound server and an ALSA configuration that names no device: the libraries have plenty to complain about.
        string emptyConfig = Path.Combine(folder, "asound.conf");
        File.WriteAllText(emptyConfig, string.Empty);
        var environment = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = emptyConfig,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-such-socket"),
        };

        using DesktopProcess run = DesktopProcess.Run(DesktopProcess.ProgramPath, display.Name, environment, TimeSpan.FromSeconds(90), "--screenshot", Path.Combine(folder, "shot.png"), "--frames", "2", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}");
        string[] lines = [.. run.OutputLines, .. run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        Assert.Single(lines, line => line == "frostpath: no audio output device; running silently.");
        Assert.All(lines, line => Assert.StartsWith("frostpath: ", line, StringComparison.Ordinal));
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_window_resized_while_paused_is_laid_out_at_once()
    {
        const int shorterHeight = 700;
        using LiveWindow window = LiveWindow.Open(display, "--data-dir", folder);
        window.AwaitKey("Escape", DesktopHost.PausedLine);
        window.Run("windowsize", "--sync", window.Id, $"{DesktopOptions.DefaultWidth}", $"{shorterHeight}");
        string saved = window.AwaitKey("F12", "frostpath: saved screenshot to ");
        window.AwaitKey("Escape", DesktopHost.ResumedLine);
        window.Quit();

        PngImage shot = PngImage.Load(saved["frostpath: saved screenshot to ".Length..]);
        Assert.Equal((DesktopOptions.DefaultWidth, shorterHeight), (shot.Width, shot.Height));

        // The menu's coin counter sits at the top right: laid out for the old height it would be off the top.
        int gold = 0;
        for (int y = 0; y < 120; y++)
        {
            for (int x = shot.Width / 2; x < shot.Width; x++)
            {
                (int r, int g, int b) = shot.Pixel(x, y);
                gold += r > b + 50 && g > b + 30 ? 1 : 0;
            }
        }

        Assert.True(gold > 50, $"{gold} gold pixels of the coin counter at the top right, under the pause screen's veil");
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
