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
    private int shownCount;
    private float volumeBeforeMute = 1f;

    public override int Order => RenderOrder;

    public AudioMixer Mixer { get; } = new();

    public IReadOnlyList<SoundRequest> Requests => requests;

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
