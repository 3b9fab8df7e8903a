using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Audio;

/// <summary>
/// The game's way to make sound: <see cref="Play"/> queues a request that the desktop plays after the
/// frame, mixed through <see cref="Mixer"/>. Requests made during a frame are listed in <see cref="Requests"/>
/// until the next frame starts (headless, nothing plays them; tests read them). Requests made between frames
/// are kept for the frame after, so none is dropped unseen.
/// </summary>
public sealed class AudioPlayer : SceneSystem
{
    private readonly List<SoundRequest> requests = new(32);
    private readonly List<AudioLoop> loops = new(4);
    private int shownCount;
    private float volumeBeforeMute = 1f;

    public override int Order => RenderOrder;

    public AudioMixer Mixer { get; } = new();

    public IReadOnlyList<SoundRequest> Requests => requests;

    /// <summary>Every loop asked for by <see cref="Loop"/>, playing or stopped.</summary>
    public IReadOnlyList<AudioLoop> Loops => loops;

    /// <summary>Where the game hears from (the player's runner); <see cref="PlayAt"/> fades sounds by their distance to it.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>Distance within which <see cref="PlayAt"/> plays at full volume.</summary>
    public float FullVolumeDistance { get; set; } = 6f;

    /// <summary>Distance beyond which <see cref="PlayAt"/> plays nothing.</summary>
    public float SilentDistance { get; set; } = 30f;

    /// <summary>All requests since the player was made, for tests that span frames.</summary>
    public long TotalRequests { get; private set; }

    /// <summary>The master group's volume.</summary>
    public float MasterVolume
    {
        get => Mixer.Master.Volume;
        set => Mixer.Master.Volume = value;
    }

    /// <summary>True while <see cref="SetMuted"/> holds the master volume at 0.</summary>
    public bool IsMuted { get; private set; }

    /// <summary>The scene's player, added to the scene the first time it is asked for.</summary>
    public static AudioPlayer Of(Scene scene) => scene.GetSystem<AudioPlayer>() ?? scene.AddSystem(new AudioPlayer());

    /// <summary>Asks for <paramref name="soundName"/> at a volume and pitch, through the effects group unless another is given.</summary>
    public void Play(string soundName, float volume = 1f, float pitch = 1f, AudioMixerGroup? group = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(soundName);
        requests.Add(new SoundRequest(soundName, volume, pitch, group ?? Mixer.Effects));
        TotalRequests++;
    }

    /// <summary>
    /// Asks for a sound made at <paramref name="position"/>: full volume near the listener, fading linearly to
    /// nothing at <see cref="SilentDistance"/>, where it is not asked for at all.
    /// </summary>
    public void PlayAt(string soundName, Vector3 position, float volume = 1f, float pitch = 1f, AudioMixerGroup? group = null)
    {
        float nearness = Nearness(position);
        if (nearness > 0f)
        {
            Play(soundName, volume * nearness, pitch, group);
        }
    }

    /// <summary>1 within <see cref="FullVolumeDistance"/> of the listener, 0 from <see cref="SilentDistance"/> on, linear between.</summary>
    public float Nearness(Vector3 position)
    {
        float distance = Vector3.Distance(position, ListenerPosition);
        float span = MathF.Max(SilentDistance - FullVolumeDistance, 1e-3f);
        return Math.Clamp((SilentDistance - distance) / span, 0f, 1f);
    }

    /// <summary>The loop of <paramref name="soundName"/>, made (stopped, through the effects group unless another is given) the first time.</summary>
    public AudioLoop Loop(string soundName, AudioMixerGroup? group = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(soundName);
        for (int i = 0; i < loops.Count; i++)
        {
            if (loops[i].SoundName == soundName)
            {
                return loops[i];
            }
        }

        var loop = new AudioLoop(soundName, group ?? Mixer.Effects);
        loops.Add(loop);
        return loop;
    }

    /// <summary>Silences everything and later brings back the master volume that was set before.</summary>
    public void SetMuted(bool muted)
    {
        if (muted == IsMuted)
        {
            return;
        }

        if (muted)
        {
            volumeBeforeMute = MasterVolume;
            MasterVolume = 0f;
        }
        else
        {
            MasterVolume = volumeBeforeMute;
        }

        IsMuted = muted;
    }

    public override void ReadInput()
    {
        // What the last frame asked for has been handed to the desktop by now.
        requests.RemoveRange(0, shownCount);
        shownCount = 0;
    }

    public override void Render() => shownCount = requests.Count;
}
