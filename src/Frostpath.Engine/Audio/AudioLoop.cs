namespace Frostpath.Engine.Audio;

/// <summary>
/// A sound that plays on and on (music, a machine's hum) until stopped. The game sets its volume and pitch
/// whenever it likes; the desktop reads them with the group's each frame, so a change is heard at once.
/// </summary>
public sealed class AudioLoop
{
    internal AudioLoop(string soundName, AudioMixerGroup group)
    {
        SoundName = soundName;
        Group = group;
    }

    public string SoundName { get; }

    public AudioMixerGroup Group { get; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Times <see cref="Play"/> started the loop from silence, for tests that check it is not restarted.</summary>
    public int Starts { get; private set; }

    /// <summary>Starts the loop; a loop already playing goes on where it is.</summary>
    public void Play()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            Starts++;
        }
    }

    public void Stop() => IsPlaying = false;

    /// <summary>The volume the listener hears: the loop's times its group's, 0 while stopped.</summary>
    public float HeardVolume => IsPlaying ? Volume * Group.EffectiveVolume : 0f;

    /// <summary>The loop's pitch times its group's.</summary>
    public float HeardPitch => Pitch * Group.EffectivePitch;

    public override string ToString() => SoundName;
}
