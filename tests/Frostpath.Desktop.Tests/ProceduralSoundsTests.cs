/*
 * Checks the samples that ProceduralSounds.Generate makes for each name listed in SoundCues. Cues
 * must be short and fade at both ends, loops must join their end to their start, and the music
 * must also keep an even level. The names come from SoundCues itself, so a cue or loop added there
 * is tested without a change here.
 */
using Frostpath.Content;
using Frostpath.Desktop.Audio;

namespace Frostpath.Desktop.Tests;

public sealed class ProceduralSoundsTests
{
    public static TheoryData<string> Names => [.. SoundCues.All];

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_is_short_audible_and_starts_and_ends_without_a_click(string name)
    {
        short[] samples = ProceduralSounds.Generate(name)!;

        // From a fiftieth of a second, 20 ms, to one second.
        Assert.InRange(samples.Length, ProceduralSounds.SampleRate / 50, ProceduralSounds.SampleRate);
        // The cast to int matters: Math.Abs of the lowest short, -32768, throws an overflow
        // exception.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 8000, "too quiet to hear");
        Assert.True(Math.Abs((int)samples[0]) < 500 && Math.Abs((int)samples[^1]) < 500, "the ends must fade, or they click");
    }

    [Fact]
    public void Unknown_names_have_no_sound_and_the_bank_is_the_same_every_run()
    {
        Assert.Null(ProceduralSounds.Generate("no-such-sound"));
        // Two separate calls must give equal samples, so nothing random may enter the synthesis.
        Assert.Equal(ProceduralSounds.Generate(SoundCues.Ice), ProceduralSounds.Generate(SoundCues.Ice));
    }

    public static TheoryData<string> Loops => [.. SoundCues.Loops];

    [Theory]
    [MemberData(nameof(Loops))]
    public void Each_loop_joins_its_end_to_its_start_without_a_step_louder_than_its_own_motion(string name)
    {
        short[] samples = ProceduralSounds.Generate(name)!;

        Assert.True(samples.Length >= ProceduralSounds.SampleRate, "a loop shorter than a second is heard repeating");
        // The largest step between two neighbouring samples is the limit for the step from the
        // last sample back to the first. A bigger jump there would be heard as a click on each
        // round.
        int steepest = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            steepest = Math.Max(steepest, Math.Abs(samples[i] - samples[i - 1]));
        }

        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, steepest);
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 8000, "too quiet to hear");
    }

    [Fact]
    public void The_music_is_whole_bars_long_and_calm_with_no_silent_stretch()
    {
        short[] music = ProceduralSounds.Generate(SoundCues.Music)!;
        float seconds = music.Length / (float)ProceduralSounds.SampleRate;

        Assert.Equal(ProceduralSounds.MusicSeconds, seconds, 2);
        Assert.InRange(seconds, 8f, 20f);
        // Quarter-second windows; a shorter rest at the end is not measured.
        int window = ProceduralSounds.SampleRate / 4;
        for (int start = 0; start + window <= music.Length; start += window)
        {
            // The root mean square as a share of full scale; the lower bound of 0.03 is about 983
            // in sample units.
            double rms = Math.Sqrt(music.AsSpan(start, window).ToArray().Average(s => (double)s * s)) / 32768.0;
            Assert.InRange(rms, 0.03, 0.5);
        }
    }
}
