/*
 * Records what the game plays into a null sink and measures the samples. The first test takes the
 * level of the menu music, then compares the pitch of a tap released after a long hold with that
 * of a quick click. The second stops the sound server during play and checks that the game reports
 * it once and still takes input. Positions returned by Record serve as the bounds for Slice, so
 * the order of recordings and mouse actions decides which sound lands in which slice. Rms and
 * ToneAt turn a slice into a loudness and a frequency.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Desktop.Audio;
using Frostpath.Engine.Ui;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>Listens to the game in its window through a sink that goes nowhere.</summary>
[Collection(QuietMachineCollection.Name)]
public sealed class SoundWindowTests : IDisposable
{
    // The menu's SKINS button, from the lower left corner, and the shop's CLOSE, from the middle, in canvas units.
    private static readonly Vector2 SkinsButton = new(224f, 269f);
    /// <summary>
    /// Y counts upwards from the middle, so the negative value lies below it; the click subtracts
    /// it because window pixels count downwards.
    /// </summary>
    private static readonly Vector2 CloseButton = new(0f, -880f);

    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-sound-").FullName;

    [WindowFact(NeedsXdotool = true, NeedsSoundServer = true)]
    public void The_music_is_heard_from_the_menu_on_and_a_tap_made_in_slow_motion_sounds_lower()
    {
        const int width = DesktopOptions.DefaultWidth;
        const int height = DesktopOptions.DefaultHeight;
        float scale = Canvas.MatchScale(new Vector2(width, height), GameScene.ReferenceSize);
        // Declared before the window so that it is disposed after it, and the game has its sink
        // until it has closed.
        using var sink = new NullSink();
        using LiveWindow window = LiveWindow.Open(display, sink.Environment, "--data-dir", folder);
        Assert.DoesNotContain(DesktopAudio.NoDeviceLine, window.Game.OutputLines);

        int menu = sink.Record(0.2f);
        // The inner Record runs first and its result ends the slice, which therefore covers the
        // 1.5 seconds after the menu position.
        float musicRms = Rms(sink.Slice(menu, sink.Record(1.5f)));
        // The lower bound rules out silence, the upper one music far too loud.
        Assert.True(musicRms is > 0.015f and < 0.2f, $"music of RMS {musicRms} ({menu} samples before it); the game said: {string.Join(" | ", window.Game.OutputLines.Where(l => !l.StartsWith("touch", StringComparison.Ordinal)))} {window.Game.Error}");

        // Held on SKINS until slow motion has settled, then let go: the tap sounds at the slowed pitch.
        window.Run("mousemove", "--window", window.Id, $"{(int)(SkinsButton.X * scale)}", $"{(int)(height - (SkinsButton.Y * scale))}");
        window.AwaitTouch("Began", "mousedown", "1");
        // Marks the moment just before the release, so the slice from here to the next mark holds
        // the slow tap and not the hold before it.
        int slow = sink.Record(0.8f);
        window.AwaitTouch("Ended", "mouseup", "1");
        int quick = sink.Record(0.6f);

        // A quick click on the shop's CLOSE: the same tap near its own pitch.
        window.Run("mousemove", "--window", window.Id, $"{(int)((width / 2f) + (CloseButton.X * scale))}", $"{(int)((height / 2f) - (CloseButton.Y * scale))}");
        window.AwaitTouch("Ended", "click", "1");
        int end = sink.Record(0.6f);
        window.Quit();

        float slowHz = ToneAt(sink.Slice(slow, quick), out float slowPeak);
        float quickHz = ToneAt(sink.Slice(quick, end), out float quickPeak);
        // Both taps must stand well above the music, or the loudest sample could belong to the
        // music and its pitch would be measured instead.
        Assert.True(slowPeak > musicRms * 3f && quickPeak > musicRms * 3f, $"taps peaked at {slowPeak} and {quickPeak} over music of RMS {musicRms}");
        Assert.InRange(quickHz, 650f, 1000f);
        // With the quick tap at 800 Hz, the slow one must ring below 560 Hz.
        Assert.True(slowHz < quickHz * 0.7f, $"the slow tap rang at {slowHz} Hz, the quick one at {quickHz} Hz");
    }

    [WindowFact(NeedsXdotool = true, NeedsSoundServer = true)]
    public void A_sound_server_that_goes_away_mid_game_is_told_in_one_line_and_the_game_plays_on_silently()
    {
        using var sink = new NullSink();
        using LiveWindow window = LiveWindow.Open(display, sink.Environment, "--data-dir", folder);
        sink.Record(0.5f);

        sink.StopServer();
        // The taps below prove something only once the loss has been noticed, so the test waits
        // for the report first.
        window.Game.WaitForErrorLine(static line => line == DesktopAudio.DeviceLostLine, 0, TimeSpan.FromSeconds(60));
        // Still playing: taps reach the game and it quits cleanly.
        window.Run("mousemove", "--window", window.Id, "200", "500");
        window.AwaitTouch("Ended", "click", "1");
        window.AwaitTouch("Ended", "click", "1");
        window.Quit();

        // Single fails on no match as well as on a second one, so the loss must be reported
        // exactly once among the lines that mention audio.
        Assert.Equal(DesktopAudio.DeviceLostLine, Assert.Single(window.Game.Error.Split('\n'), line => line.Contains("audio", StringComparison.Ordinal)));
        Assert.DoesNotContain("unexpected error", window.Game.Error, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static float Rms(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        // An empty slice would give NaN, which fails the range check on the music.
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The frequency, from zero crossings, of the loudest sound in <paramref name="samples"/> just after its peak.</summary>
    private static float ToneAt(float[] samples, out float peak)
    {
        int at = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Compares magnitudes, so a negative peak counts too; between equal ones the first is
            // kept.
            at = MathF.Abs(samples[i]) > MathF.Abs(samples[at]) ? i : at;
        }

        peak = MathF.Abs(samples[at]);
        // Twelve milliseconds from the peak, or less if the slice ends sooner; at 48000 samples a
        // second that would be 576 samples.
        int length = Math.Min(NullSink.SampleRate * 12 / 1000, samples.Length - at);
        int crossings = 0;
        for (int i = at + 1; i < at + length; i++)
        {
            crossings += (samples[i - 1] < 0f) != (samples[i] < 0f) ? 1 : 0;
        }

        // A tone crosses zero twice per cycle, hence the 2. At 48000 samples a second, 19
        // crossings in 576 samples give about 792 Hz, and one crossing more or less shifts the
        // result by about 42 Hz.
        return crossings * NullSink.SampleRate / (2f * length);
    }
}
