using Frostpath.Content;

namespace Frostpath.Desktop.Audio;

/// <summary>
/// The game's sound effects, made from tones and noise instead of files: 16-bit mono PCM, short and with
/// soft edges so nothing clicks. Noise comes from a fixed-seed generator, so every run sounds the same.
/// There is one sound for every cue in <see cref="SoundCues"/>.
/// </summary>
internal static class ProceduralSounds
{
    public const int SampleRate = 44100;

    /// <summary>The samples of a named sound, or null when there is no such sound.</summary>
    public static short[]? Generate(string name) => name switch
    {
        SoundCues.Tap => Render(0.05f, static (t, _) => Tone(t, 900f) * Decay(t, 0.012f)),
        SoundCues.Ice => Render(0.16f, static (t, n) => ((0.5f * Tone(t, 1760f)) + (0.3f * Tone(t, 2637f)) + (0.25f * n)) * Decay(t, 0.04f)),
        SoundCues.Coin => Render(0.22f, static (t, _) => Square(t, t < 0.07f ? 988f : 1319f) * 0.45f * Decay(t < 0.07f ? t : t - 0.07f, 0.09f)),
        SoundCues.Win => Render(0.7f, static (t, _) => Tone(t, Arpeggio(t)) * 0.8f * Decay(t % 0.14f, 0.2f) * Fade(t, 0.7f)),
        SoundCues.Fail => Render(0.55f, static (t, _) => Saw(t, 440f - (400f * t)) * 0.35f * Fade(t, 0.55f)),
        _ => null,
    };

    private static float Arpeggio(float t) => (int)(t / 0.14f) switch
    {
        0 => 523.25f,
        1 => 659.25f,
        2 => 783.99f,
        _ => 1046.5f,
    };

    private static short[] Render(float seconds, Func<float, float, float> wave)
    {
        int count = (int)(seconds * SampleRate);
        var samples = new short[count];
        uint noise = 0x9E3779B9u;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            float white = ((noise & 0xFFFF) / 32767.5f) - 1f;

            // A few milliseconds of attack and release keep the ends from clicking.
            float edge = MathF.Min(1f, MathF.Min(t / 0.003f, (seconds - t) / 0.005f));
            float value = Math.Clamp(wave(t, white) * edge, -1f, 1f);
            samples[i] = (short)(value * 30000f);
        }

        return samples;
    }

    private static float Tone(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Square(float t, float hz) => (t * hz) % 1f < 0.5f ? 1f : -1f;

    private static float Saw(float t, float hz) => (2f * ((t * hz) % 1f)) - 1f;

    private static float Decay(float t, float timeConstant) => MathF.Exp(-t / timeConstant);

    private static float Fade(float t, float length) => MathF.Max(0f, 1f - (t / length));
}
