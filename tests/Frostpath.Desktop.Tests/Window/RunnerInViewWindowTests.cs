using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Frostpath.Content;
using Frostpath.Desktop.Hosting;
using Frostpath.Engine.Ui;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// Plays level 1 in the real window at a portrait, a tall portrait and a landscape size, drawing a bridge over each
/// gap with the mouse as the runner reaches it (and again if it is sent back), and reads the runner's rectangle
/// that the game prints from the frames it draws: the runner is whole inside the window from the start to the end
/// of its bonus run. Each size is a class of its own, on a display of its own, so that the three real-time plays
/// run side by side.
/// </summary>
public abstract partial class RunnerInViewWindowTests : IDisposable
{
    private const int ReportEvery = 5;

    private readonly int width;
    private readonly int height;
    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-camera-").FullName;

    private RunnerInViewWindowTests(int width, int height)
    {
        (this.width, this.height) = (width, height);

        // Taller than the usual screen: the drawing panel at the bottom must be on screen for the mouse to reach it.
        display = new VirtualDisplay(height > 1024 ? "1280x2048" : null);
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    private void PlayLevel1()
    {
        RoadSetDefinition road = RoadSetLoader.Load(Path.Combine(RoadSetLoader.DefaultFolder, "level-01.json"));
        IReadOnlyList<StrokeCue> cues = StrokeBot.PlanFor(road);
        float scale = Canvas.MatchScale(new Vector2(width, height), GameScene.ReferenceSize);
        using LiveWindow window = LiveWindow.Open(
            display, "--data-dir", folder, "--level", "1", "--windowed", $"{width}x{height}", "--report-runner", $"{ReportEvery}");

        // The whole menu is the start button: a click in the middle starts the level.
        window.Run("mousemove", "--window", window.Id, $"{width / 2}", $"{height / 2}");
        window.AwaitTouch("Ended", "click", "1");

        var reports = new List<Report>();
        int next = 0;
        float furthest = float.MinValue;
        while (true)
        {
            string line = window.AwaitLine(static line => line.StartsWith(RunnerReport.LinePrefix, StringComparison.Ordinal));
            Report report = Report.Parse(line) ?? throw new Xunit.Sdk.XunitException(
                $"the runner is not fully in front of the camera: {line}\nafter:\n{string.Join('\n', reports.TakeLast(12).Select(r => r.ToString()))}");
            reports.Add(report);
            furthest = MathF.Max(furthest, report.Z);
            if (furthest >= road.FinishZ && !report.Playing)
            {
                break;
            }

            // Sent back behind a bridge already drawn: draw it again when the runner comes back to it.
            while (next > 0 && report.Z < cues[next - 1].AtZ - 1f)
            {
                next--;
            }

            if (next < cues.Count && report.Playing && report.Z >= cues[next].AtZ)
            {
                Draw(window, cues[next++], width, height, scale);
            }
        }

        window.Quit();
        Assert.True(reports.Count > 100, $"{reports.Count} reports");
        foreach (Report r in reports)
        {
            Assert.True(r.Screen == (width, height), $"frame {r.Frame}: the window is {r.Screen}");
            Assert.True(
                r.Low is { X: >= 0f, Y: >= 0f } && r.High.X <= width && r.High.Y <= height,
                $"frame {r.Frame} at z={r.Z}: the runner covers {r.Low}-{r.High} of a {width}x{height} window");
        }
    }

    public sealed class Portrait() : RunnerInViewWindowTests(450, 975)
    {
        [WindowFact(NeedsXdotool = true)]
        public void The_runner_stays_in_a_portrait_window_for_all_of_level_1() => PlayLevel1();
    }

    public sealed class TallPortrait() : RunnerInViewWindowTests(1080, 1920)
    {
        [WindowFact(NeedsXdotool = true)]
        public void The_runner_stays_in_a_tall_portrait_window_for_all_of_level_1() => PlayLevel1();
    }

    public sealed class Landscape() : RunnerInViewWindowTests(900, 600)
    {
        [WindowFact(NeedsXdotool = true)]
        public void The_runner_stays_in_a_landscape_window_for_all_of_level_1() => PlayLevel1();
    }

    /// <summary>Presses low on the drawing panel and moves the mouse by the cue's steps, each seen by the game before the next.</summary>
    private static void Draw(LiveWindow window, StrokeCue cue, int width, int height, float scale)
    {
        var finger = new Vector2(width * 0.12f, height * 0.15f);
        window.Run("mousemove", "--window", window.Id, X(finger), Y(finger, height));
        window.AwaitTouch("Began", "mousedown", "1");
        for (int i = 0; i < cue.Steps; i++)
        {
            finger += cue.PerStep * scale;
            window.AwaitTouch("Moved", "mousemove", "--window", window.Id, X(finger), Y(finger, height));
        }

        window.AwaitTouch("Ended", "mouseup", "1");
    }

    private static string X(Vector2 game) => ((int)MathF.Round(game.X)).ToString(CultureInfo.InvariantCulture);

    // Game pixels count up from the bottom, the window's from the top.
    private static string Y(Vector2 game, int height) => ((int)MathF.Round(height - game.Y)).ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"frame=(\d+) z=(-?[\d.]+) y=(-?[\d.]+) rect=(-?[\d.]+),(-?[\d.]+),(-?[\d.]+),(-?[\d.]+) screen=(\d+)x(\d+) playing=(True|False)$")]
    private static partial Regex ReportLine();

    private sealed record Report(long Frame, float Z, Vector2 Low, Vector2 High, (int, int) Screen, bool Playing)
    {
        public static Report? Parse(string line)
        {
            Match m = ReportLine().Match(line);
            if (!m.Success)
            {
                return null;
            }

            float F(int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
            int I(int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
            return new Report(
                long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                F(2),
                new Vector2(F(4), F(5)),
                new Vector2(F(6), F(7)),
                (I(8), I(9)),
                m.Groups[10].Value == "True");
        }
    }
}
