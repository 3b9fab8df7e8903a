using Frostpath.Desktop.Hosting;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// The game with --autoplay in a real window: it starts level 1 from the menu by itself, wins it, goes on to level 2
/// through the success screen, and a click by a person stops it for good; nothing of its play is saved.
/// </summary>
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-autoplay-").FullName;

    [WindowFact(NeedsXdotool = true)]
    public void Autoplay_wins_level_1_goes_on_to_level_2_and_a_click_takes_over()
    {
        using LiveWindow window = LiveWindow.Open(display, "--data-dir", folder, "--autoplay");

        window.AwaitLine(static line => line == $"{DesktopHost.AutoplayLevelPrefix}1 started");
        Assert.Equal($"{DesktopHost.AutoplayLevelPrefix}1 won", window.AwaitLine(static line => line.StartsWith(DesktopHost.AutoplayLevelPrefix, StringComparison.Ordinal)));
        window.AwaitLine(static line => line == $"{DesktopHost.AutoplayLevelPrefix}2 started");
        int botTouches = window.Touches().Count;
        Assert.True(botTouches > 10, $"{botTouches} touches");

        // A person clicks over the sky: the bot lets go and plays no more.
        window.Run("mousemove", "--window", window.Id, "225", "200");
        window.Await(static line => line == DesktopHost.TakenOverLine, "click", "1");
        window.Quit();
        Assert.DoesNotContain(window.Game.OutputLines, static line => line.EndsWith(" lost", StringComparison.Ordinal) || line.EndsWith("2 won", StringComparison.Ordinal));
        // Its progress was not saved: the attract mode leaves the player's store alone.
        Assert.False(File.Exists(Path.Combine(folder, "analytics.jsonl")));
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
