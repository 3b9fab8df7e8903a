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

        Assert.InRange(samples.Length, ProceduralSounds.SampleRate / 50, ProceduralSounds.SampleRate);
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 8000, "too quiet to hear");
        Assert.True(Math.Abs((int)samples[0]) < 500 && Math.Abs((int)samples[^1]) < 500, "the ends must fade, or they click");
    }

    [Fact]
    public void Unknown_names_have_no_sound_and_the_bank_is_the_same_every_run()
    {
        Assert.Null(ProceduralSounds.Generate("no-such-sound"));
        Assert.Equal(ProceduralSounds.Generate(SoundCues.Ice), ProceduralSounds.Generate(SoundCues.Ice));
    }
}
