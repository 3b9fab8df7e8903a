namespace Frostpath.Desktop.Audio;

/// <summary>
/// What the desktop's audio needs from a sound library: load sounds, play them, keep loops going and say
/// when the output device has stopped taking sound. Handles are small integers given out by the backend.
/// </summary>
internal interface IAudioBackend
{
    /// <summary>Opens the output device; false when there is none.</summary>
    bool Open();

    /// <summary>Loads a one-shot sound of 16-bit mono samples at <see cref="ProceduralSounds.SampleRate"/>.</summary>
    int LoadSound(short[] samples);

    /// <summary>Loads a sound that repeats without a seam.</summary>
    int LoadLoop(short[] samples);

    /// <summary>Plays a one-shot sound once more; earlier plays of it may still be ringing.</summary>
    void PlaySound(int sound, float volume, float pitch);

    /// <summary>Starts, keeps up or pauses a loop, at this volume and pitch.</summary>
    void SetLoop(int loop, bool playing, float volume, float pitch);

    /// <summary>Once a frame: keeps the playing loops fed.</summary>
    void Update();

    /// <summary>True once the device has stopped taking sound (unplugged, its server gone).</summary>
    bool IsDeviceLost { get; }

    /// <summary>Frees every sound and closes the device.</summary>
    void Close();
}
