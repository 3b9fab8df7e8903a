/*
 * Runs the game as a separate process with scripted or recorded input and judges it by its exit
 * code, printed lines and event trace. Two tests run a scenario in a window: one passes and must
 * leave the same trace as a headless run, the other is altered so that it fails. The third plays
 * with real mouse events while recording, then replays the recording headless and compares the
 * traces. Files go into a temporary folder belonging to the test, which Dispose deletes after
 * closing the display.
 */
using Frostpath.Desktop.Hosting;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>A scenario in the real window: its touches stand in for the mouse, it plays as it plays headless, and the window closes with the verdict.</summary>
public sealed class ScenarioWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private static readonly string Shop = Path.Combine(AppContext.BaseDirectory, "scenarios", "shop-from-menu.json");
    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-scenario-window-").FullName;

    [WindowFact]
    public void A_scenario_passes_in_the_window_with_the_same_events_as_headless()
    {
        string windowTrace = Path.Combine(folder, "window.jsonl");
        string headlessTrace = Path.Combine(folder, "headless.jsonl");

        // Only a path: the test does not create this folder, so finding it after the run means
        // that the game did.
        string data = Path.Combine(folder, "data");
        using DesktopProcess window = DesktopProcess.Run(display.Name, Limit, "--scenario", Shop, "--trace", windowTrace, "--data-dir", data);
        using DesktopProcess headless = DesktopProcess.Run(null, Limit, "--headless", "--scenario", Shop, "--trace", headlessTrace);

        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}\n{window.Output}\n{window.Error}");
        Assert.Contains(DesktopHost.ReadyLine, window.OutputLines);
        Assert.Equal("frostpath: scenario passed: 5 expectations", window.OutputLines[^1]);
        Assert.Contains("\"event\":\"ShopOpened\"", File.ReadAllText(windowTrace), StringComparison.Ordinal);
        // The traces are compared as whole texts, so an extra, missing or reordered event fails,
        // as does any differing value within one.
        Assert.Equal(File.ReadAllText(headlessTrace), File.ReadAllText(windowTrace));

        // A plain launch writes its store at once; a scripted run keeps nothing as the player's progress.
        Assert.False(Directory.Exists(data), "the scenario wrote to the data folder");
    }

    [WindowFact]
    public void A_scenario_that_fails_in_the_window_exits_1_with_the_failed_expectation()
    {
        string path = Path.Combine(folder, "shop-still-open.json");
        // Moves the expectation from frame 40 to frame 80, by which time the menu is showing
        // again. The replacement needs this exact spacing in the scenario file: if nothing
        // matched, the unchanged scenario would pass and the exit code check below would fail.
        File.WriteAllText(path, File.ReadAllText(Shop).Replace("\"screen\": \"PanelShop\", \"at\": 40", "\"screen\": \"PanelShop\", \"at\": 80", StringComparison.Ordinal));

        using DesktopProcess window = DesktopProcess.Run(display.Name, Limit, "--scenario", path, "--data-dir", folder);

        Assert.Equal(1, window.ExitCode);
        Assert.Contains(DesktopHost.ReadyLine, window.OutputLines);
        // The index in expect[1] counts from zero, so it names the second expectation.
        Assert.EndsWith("frostpath: scenario failed: expect[1]: screen PanelShop showing at frame 80: at frame 80, showing instead: PanelMenu", window.Error, StringComparison.Ordinal);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_run_played_with_the_mouse_and_recorded_replays_headless_to_the_same_events()
    {
        string recording = Path.Combine(folder, "played.rec.jsonl");
        string played = Path.Combine(folder, "played.jsonl");
        string replayed = Path.Combine(folder, "replayed.jsonl");
        // The block ends the recorded game before the replay starts, so the recording and its
        // trace are finished when they are read.
        using (LiveWindow window = LiveWindow.Open(display, "--record", recording, "--trace", played, "--data-dir", Path.Combine(folder, "data")))
        {
            // A tap starts the race; a stroke on the drawing panel lays ice, each move seen by the game before the next.
            window.Run("mousemove", "--window", window.Id, "225", "500");
            window.AwaitTouch("Ended", "click", "1");
            window.Run("mousemove", "--window", window.Id, "60", "850");
            window.AwaitTouch("Began", "mousedown", "1");
            for (int x = 90; x <= 270; x += 30)
            {
                // Seven moves, from 90 to 270 in steps of 30. Each waits for a Moved touch within
                // 3 of its target, so at x = 120 a touch from 117 to 123 counts, while one left
                // from the previous step at 90 does not.
                window.Await(line => LiveWindow.Parse(line) is { Phase: "Moved" } t && Math.Abs(t.X - x) <= 3f, "mousemove", "--window", window.Id, $"{x}", "840");
            }

            window.AwaitTouch("Ended", "mouseup", "1");
            window.Quit();
        }

        using DesktopProcess replay = DesktopProcess.Run(null, Limit, "--headless", "--replay", recording, "--trace", replayed);

        Assert.True(replay.ExitCode == 0, replay.Error);
        string trace = File.ReadAllText(played);
        // These two events show that the mouse really started a level and finished a path; without
        // them, two equal traces of an idle menu would pass.
        Assert.Contains("\"event\":\"LevelBegin\"", trace, StringComparison.Ordinal);
        Assert.Contains("\"event\":\"PathCreateEnd\"", trace, StringComparison.Ordinal);
        Assert.Equal(trace, File.ReadAllText(replayed));
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
