using Frostpath.Content;

namespace Frostpath.Desktop.Audio;

/// <summary>
/// The game's sounds, made from tones and noise instead of files: 16-bit mono PCM. The cues are short and
/// with soft edges so nothing clicks; the loops (music, a saw's whirr) end where they begin, so they repeat
/// without a seam. Noise comes from a fixed-seed generator, so every run sounds the same. There is one sound
/// for every cue and loop in <see cref="SoundCues"/>.
/// </summary>
internal static class ProceduralSounds
{
    public const int SampleRate = 44100;

    /// <summary>The music's tempo: a calm walk.</summary>
    public const float MusicBeatsPerMinute = 76f;

    /// <summary>Bars in the music's loop, one chord each.</summary>
    public const int MusicBars = 4;

    private const int BeatsPerBar = 4;

    // Cmaj9, Am9, Fmaj9, G6/9: open, unresolved chords that can go round for ever without tiring.
    private static readonly float[][] MusicChords =
    [
        [130.81f, 196.00f, 246.94f, 293.66f, 329.63f],
        [110.00f, 164.81f, 196.00f, 246.94f, 261.63f],
        [87.31f, 174.61f, 220.00f, 261.63f, 329.63f],
        [98.00f, 146.83f, 196.00f, 246.94f, 329.63f],
    ];

    // The order in which the arpeggio walks a chord's upper notes, one an eighth.
    private static readonly int[] ArpeggioOrder = [1, 2, 3, 4, 3, 2, 3, 1];

    /// <summary>Seconds in the music's loop.</summary>
    public static float MusicSeconds => MusicBars * BeatsPerBar * 60f / MusicBeatsPerMinute;

    /// <summary>The samples of a named sound, or null when there is no such sound.</summary>
    public static short[]? Generate(string name) => name switch
    {
        // A soft click: louder would clip when it lands on the music and the start of a level.
        SoundCues.Tap => Render(0.06f, static (t, _) => ((0.5f * Tone(t, 880f)) + (0.15f * Tone(t, 1760f))) * Decay(t, 0.015f)),

        // A soft glassy tick: a high sine with a faint overtone and the barest breath of noise.
        SoundCues.Ice => Render(0.12f, static (t, n) => ((0.55f * Tone(t, 1318.5f)) + (0.15f * Tone(t, 3955.5f)) + (0.12f * n * Decay(t, 0.004f))) * Decay(t, 0.028f)),

        // A crack: a burst of noise over a falling glassy ping.
        SoundCues.IceBreak => Render(0.3f, static (t, n) => ((0.7f * n * Decay(t, 0.035f)) + (0.35f * Tone(t, 2400f - (2600f * t)) * Decay(t, 0.06f))) * 0.9f),
        SoundCues.Coin => Render(0.22f, static (t, _) => Square(t, t < 0.07f ? 988f : 1319f) * 0.45f * Decay(t < 0.07f ? t : t - 0.07f, 0.09f)),

        // A thump: a falling low tone and a short click of noise.
        SoundCues.Hit => Render(0.32f, static (t, n) => ((0.9f * MathF.Sin(MathF.Tau * ((150f * t) - (110f * t * t)))) * Decay(t, 0.09f)) + (0.4f * n * Decay(t, 0.012f))),

        // A shot: a sharp noise pop over a quick low knock.
        SoundCues.Shot => Render(0.26f, static (t, n) => (0.85f * n * Decay(t, 0.025f)) + (0.5f * Tone(t, 95f) * Decay(t, 0.05f))),
        SoundCues.Win => Render(0.7f, static (t, _) => Tone(t, Arpeggio(t)) * 0.8f * Decay(t % 0.14f, 0.2f) * Fade(t, 0.7f)),
        SoundCues.Fail => Render(0.55f, static (t, _) => Saw(t, 440f - (400f * t)) * 0.35f * Fade(t, 0.55f)),
        SoundCues.Music => Music(),
        SoundCues.SawWhirr => Whirr(),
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
            float white = Noise(ref noise);

            // A few milliseconds of attack and release keep the ends from clicking.
            float edge = MathF.Min(1f, MathF.Min(t / 0.003f, (seconds - t) / 0.005f));
            float value = Math.Clamp(wave(t, white) * edge, -1f, 1f);
            samples[i] = (short)(value * 30000f);
        }

        return samples;
    }

    /// <summary>
    /// Soft pad chords under a plucked arpeggio. Every note is written round the loop, so the tails of the last
    /// bar ring on into the first: the loop has no seam and sounds the same from any point.
    /// </summary>
    private static short[] Music()
    {
        float beat = 60f / MusicBeatsPerMinute;
        float bar = beat * BeatsPerBar;
        int count = (int)MathF.Round(MusicSeconds * SampleRate);
        var mix = new float[count];
        for (int b = 0; b < MusicBars; b++)
        {
            float[] chord = MusicChords[b];
            int barStart = (int)(b * bar * SampleRate);
            for (int v = 0; v < chord.Length; v++)
            {
                // The pad swells in and lets go over the next bar's start, under its own swell.
                AddNote(mix, barStart, chord[v], bar + 0.9f, v == 0 ? 0.20f : 0.085f, attack: 0.6f, release: 1.1f, overtone: 0.15f);
            }

            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                float hz = chord[ArpeggioOrder[e]] * 2f;
                int start = barStart + (int)(e * beat * 0.5f * SampleRate);
                AddNote(mix, start, hz, 1.4f, e % 2 == 0 ? 0.16f : 0.12f, attack: 0.006f, release: 0f, overtone: 0.3f, decay: 0.35f);
            }
        }

        float peak = 1e-6f;
        for (int i = 0; i < count; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(mix[i]));
        }

        var samples = new short[count];
        float gain = 0.8f / peak;
        for (int i = 0; i < count; i++)
        {
            samples[i] = (short)(mix[i] * gain * 30000f);
        }

        return samples;
    }

    /// <summary>One note added into <paramref name="mix"/> from <paramref name="start"/>, wrapping round its end.</summary>
    private static void AddNote(float[] mix, int start, float hz, float seconds, float level, float attack, float release, float overtone, float decay = 0f)
    {
        int length = (int)(seconds * SampleRate);
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)SampleRate;
            float envelope = MathF.Min(1f, t / attack);
            if (release > 0f)
            {
                envelope *= Math.Clamp((seconds - t) / release, 0f, 1f);
            }
            else
            {
                envelope *= MathF.Min(1f, (seconds - t) / 0.05f);
            }

            if (decay > 0f)
            {
                envelope *= Decay(t, decay);
            }

            float value = Tone(t, hz) + (overtone * Tone(t, hz * 2f));
            mix[(start + k) % mix.Length] += level * envelope * value;
        }
    }

    /// <summary>
    /// A blade's whirr: a buzz whose partials and flutter fit a whole number of times into the loop, over a
    /// breath of noise, so the loop joins up.
    /// </summary>
    private static short[] Whirr()
    {
        const int count = SampleRate;
        const int overlap = SampleRate / 20;

        // Noise for a little longer than the loop; its extra tail is faded into the head, so the noise joins up too.
        var hiss = new float[count + overlap];
        uint noise = 0x2545F491u;
        float smooth = 0f;
        for (int i = 0; i < hiss.Length; i++)
        {
            smooth += 0.08f * (Noise(ref noise) - smooth);
            hiss[i] = smooth;
        }

        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float blend = i < overlap ? i / (float)overlap : 1f;
            float breath = i < overlap ? (hiss[i] * blend) + (hiss[count + i] * (1f - blend)) : hiss[i];
            float flutter = 0.75f + (0.25f * MathF.Sin(MathF.Tau * 18f * t));
            float buzz = (0.5f * Tone(t, 110f)) + (0.3f * Tone(t, 220f)) + (0.18f * Tone(t, 330f)) + (0.1f * Tone(t, 660f));
            samples[i] = (short)(Math.Clamp(((buzz * flutter) + (1.2f * breath)) * 0.6f, -1f, 1f) * 30000f);
        }

        return samples;
    }

    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ((state & 0xFFFF) / 32767.5f) - 1f;
    }

    private static float Tone(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Square(float t, float hz) => (t * hz) % 1f < 0.5f ? 1f : -1f;

    private static float Saw(float t, float hz) => (2f * ((t * hz) % 1f)) - 1f;

    private static float Decay(float t, float timeConstant) => MathF.Exp(-t / timeConstant);

    private static float Fade(float t, float length) => MathF.Max(0f, 1f - (t / length));
}
