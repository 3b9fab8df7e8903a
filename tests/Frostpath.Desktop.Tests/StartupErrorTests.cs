/*
 * Starts the program with a fault in its surroundings or arguments and reads how it gives up.
 * Passing null as the display means no window can open, which lets a test prove that another fault
 * is found first. The road set case runs both without a display and with a virtual one, through
 * the same helper.
 */
using Frostpath.Desktop.Tests.Window;

namespace Frostpath.Desktop.Tests;

/// <summary>Problems found at start-up end the program with a clear message, exit code 1 and no stack trace, before any frame is shown.</summary>
public sealed class StartupErrorTests
{
    [LinuxFact]
    public void Without_a_display_the_program_says_so_instead_of_crashing()
    {
        using DesktopProcess run = DesktopProcess.Run(null, TimeSpan.FromSeconds(60), "--frames", "1");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("DISPLAY", run.Error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the error
        // was caught and worded.
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_path_in_a_missing_folder_is_refused_before_the_window_opens()
    {
        // The random part makes sure that the folder does not exist.
        string missing = Path.Combine(Path.GetTempPath(), $"frostpath-missing-{Guid.NewGuid():N}", "shot.png");

        // No display given: reaching the window would fail differently, so the message proves the early check.
        using DesktopProcess run = DesktopProcess.Run(null, TimeSpan.FromSeconds(60), "--screenshot", missing, "--frames", "3");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("does not exist", run.Error, StringComparison.Ordinal);
        // The message must name the missing folder, not merely say that one is missing.
        Assert.Contains(Path.GetDirectoryName(missing)!, run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_invalid_road_set_stops_the_game_with_the_file_element_and_fault_named()
    {
        // No display given: the road set's fault is told rather than the missing display.
        AssertInvalidRoadSetStops(null);
    }

    [WindowFact]
    public void An_invalid_road_set_read_while_the_window_opens_stops_the_game_before_its_first_frame()
    {
        using var display = new VirtualDisplay();
        AssertInvalidRoadSetStops(display.Name);
    }

    /// <summary>
    /// Writes a road set folder holding only a faulty level 1, runs the program on it and expects
    /// the file and element to be named. The folder also serves as the data directory, so whatever
    /// the run saves there is deleted with it.
    /// </summary>
    private static void AssertInvalidRoadSetStops(string? display)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"frostpath-roadsets-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string shipped = Path.Combine(AppContext.BaseDirectory, "roadsets", "level-01.json");
            // Changes one value in the shipped file, so everything else in it stays valid and the
            // message can only be about numberOfEnemies.
            File.WriteAllText(Path.Combine(folder, "level-01.json"), File.ReadAllText(shipped).Replace("\"numberOfEnemies\": 1", "\"numberOfEnemies\": 9", StringComparison.Ordinal));

            using DesktopProcess run = DesktopProcess.Run(display, TimeSpan.FromSeconds(60), "--road-sets", folder, "--data-dir", folder);

            Assert.Equal(1, run.ExitCode);
            Assert.Contains("cannot start: level-01.json", run.Error, StringComparison.Ordinal);
            Assert.Contains("numberOfEnemies", run.Error, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
            Assert.DoesNotContain("frostpath: ready", run.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
