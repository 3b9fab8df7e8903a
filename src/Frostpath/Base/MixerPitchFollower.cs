using Frostpath.Engine.Audio;

namespace Frostpath.Base;

/// <summary>
/// Makes slow motion heard: after the frame's writers of the time scale have run, the effects group's "Pitch"
/// is set to the time scale, and the music's drifts, in real time, a share of the way towards it (unless the
/// time-scale service has been given a music pitch of its own).
/// </summary>
public class MixerPitchFollower : GameComponent
{
    /// <summary>How much of the slow down the music takes: 0 none, 1 all of it.</summary>
    public float musicShare = 0.2f;

    /// <summary>How fast the music's pitch moves, in pitch per real second.</summary>
    public float musicPitchSpeed = 0.6f;

    private AudioMixer? mixer;

    protected override void Awake() => mixer = AudioPlayer.Of(Scene).Mixer;

    protected override void LateUpdate()
    {
        if (mixer is null)
        {
            return;
        }

        float scale = MathF.Max(0f, Time.TimeScale);
        mixer.Effects.SetFloat(AudioMixerGroup.PitchParameter, scale);

        // A music pitch asked of the time-scale service is that caller's until it asks for the normal pitch again.
        if (TimeControl.instance is { } service && service.GetLastMusicMixerPitchScale() != 1f)
        {
            return;
        }

        float target = 1f + ((scale - 1f) * musicShare);
        float pitch = mixer.Music.Pitch;
        float step = Time.UnscaledDeltaTime * musicPitchSpeed;
        mixer.Music.SetFloat(AudioMixerGroup.PitchParameter, pitch < target ? MathF.Min(pitch + step, target) : MathF.Max(pitch - step, target));
    }

    protected override void OnDisable()
    {
        mixer?.Effects.SetFloat(AudioMixerGroup.PitchParameter, 1f);
        mixer?.Music.SetFloat(AudioMixerGroup.PitchParameter, 1f);
    }
}
