using System.Collections;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Routines;

namespace Frostpath.Base;

/// <summary>
/// The scene's one owner of time-scale changes, asked through <see cref="TimeControl"/>. One change holds it at a
/// time: a change waits until the controller is free, claims it, ramps the scale (the physics step and, when asked,
/// the effects' pitch following), snaps to its target and frees it. It also eases the music's pitch in real time.
/// </summary>
public class TimeController : GameComponent
{
    /// <summary>Below this a fall towards 0 counts as arrived: the game stands still to the eye, and the fall never would arrive otherwise.</summary>
    public const float StandStillScale = 0.001f;

    public AudioMixerGroup? soundEffectMixerGroup;
    public AudioMixerGroup? musicMixerGroup;
    public List<Routine?> workingCorouitines = [];

    private bool working;
    private float lastMusicPitchTargetScale = 1f;
    private Routine? lastMixerCo;

    /// <summary>
    /// One change to <paramref name="timeScale"/>: it waits for the controller, then <paramref name="delay"/> seconds of
    /// scaled time, then moves the scale by the scaled frame time times <paramref name="speed"/> each frame.
    /// </summary>
    public IEnumerator ChangeTimeScale(float timeScale, float speed, float delay, bool changeMixers)
    {
        while (working)
        {
            yield return WaitEndOfFrame.Instance;
        }

        working = true;
        if (delay > 0f)
        {
            if (Time.TimeScale == 0f)
            {
                // A scaled wait would never end at 0; the change gives up and frees the controller.
                working = false;
                yield break;
            }

            yield return new WaitSeconds(delay);
        }

        while (Time.TimeScale > timeScale)
        {
            float next = MathF.Max(Time.TimeScale - (Time.FrameDeltaTime * speed), timeScale);
            Time.TimeScale = timeScale == 0f && next < StandStillScale ? 0f : next;
            Apply(changeMixers);
            yield return WaitEndOfFrame.Instance;
        }

        while (Time.TimeScale < timeScale)
        {
            if (Time.TimeScale == 0f)
            {
                // Stopped time lends no frame time to rise on; the scale stays and the controller is freed.
                working = false;
                yield break;
            }

            Time.TimeScale += Time.FrameDeltaTime * speed;
            Apply(changeMixers);
            yield return WaitEndOfFrame.Instance;
        }

        Time.TimeScale = timeScale;
        Apply(changeMixers);
        working = false;
    }

    /// <summary>Ends every change at once; the scale stays where it is.</summary>
    public void StopAll()
    {
        working = false;
        foreach (Routine? routine in workingCorouitines)
        {
            StopRoutine(routine);
        }

        workingCorouitines.Clear();
    }

    public void ResetMixers() => SetEffectsPitch(1f);

    public bool IsWorking() => working;

    public float GetLastMusicMixerPitchScale() => lastMusicPitchTargetScale;

    /// <summary>The music's pitch target: the time scale as it moves, or a fixed target that is remembered.</summary>
    public float GetSoundPitchScale(bool useCurrent, float targetScale)
    {
        if (useCurrent)
        {
            return Time.TimeScale - 1f + 1f;
        }

        lastMusicPitchTargetScale = targetScale;
        return targetScale;
    }

    /// <summary>Moves the music's pitch linearly in real time at <paramref name="speed"/> per second; replaces the move under way.</summary>
    public void SetMusicMixerToScale(float speed, bool useCurrent, float targetScale)
    {
        StopRoutine(lastMixerCo);
        lastMixerCo = StartRoutine(SetMusicMixerToScaleCo(speed, useCurrent, targetScale));
    }

    internal void Begin(float timeScale, float speed, float delay, bool changeMixers)
    {
        // Handles of finished changes are let go here, so a long game does not pile them up.
        workingCorouitines.RemoveAll(static r => r is not { IsRunning: true });
        workingCorouitines.Add(StartRoutine(ChangeTimeScale(timeScale, speed, delay, changeMixers)));
    }

    internal void SetEffectsPitch(float pitch) => soundEffectMixerGroup?.SetFloat(AudioMixerGroup.PitchParameter, pitch);

    protected override void Start()
    {
        if (TimeControl.instance is { IsDestroyed: false } older && older != this)
        {
            older.Scene.Destroy(older);
        }

        TimeControl.instance = this;
        workingCorouitines = [];
        SetEffectsPitch(Time.TimeScale);
    }

    /// <summary>A controller switched off holds no change, or the next ones would wait behind it for ever.</summary>
    protected override void OnDisable()
    {
        StopAll();
        StopRoutine(lastMixerCo);
    }

    protected override void OnDestroy()
    {
        if (TimeControl.instance == this)
        {
            TimeControl.instance = null;
        }
    }

    private void Apply(bool changeMixers)
    {
        TimeControl.FollowScale(Time);
        if (changeMixers)
        {
            SetEffectsPitch(Time.TimeScale);
        }
    }

    private bool TryReadMusicPitch(out float pitch)
    {
        pitch = 0f;
        return musicMixerGroup is not null && musicMixerGroup.TryGetFloat(AudioMixerGroup.PitchParameter, out pitch);
    }

    private IEnumerator SetMusicMixerToScaleCo(float speed, bool useCurrent, float targetScale)
    {
        // Without a readable pitch both ramps are skipped and the routine ends at once.
        float p;
        do
        {
            while (TryReadMusicPitch(out p) && p > GetSoundPitchScale(useCurrent, targetScale))
            {
                musicMixerGroup!.SetFloat(AudioMixerGroup.PitchParameter, p - (Time.UnscaledDeltaTime * speed));
                yield return WaitEndOfFrame.Instance;
            }

            while (TryReadMusicPitch(out p) && p < GetSoundPitchScale(useCurrent, targetScale))
            {
                musicMixerGroup!.SetFloat(AudioMixerGroup.PitchParameter, p + (Time.UnscaledDeltaTime * speed));
                yield return WaitEndOfFrame.Instance;
            }
        }
        while (TryReadMusicPitch(out p) && p < GetSoundPitchScale(useCurrent, targetScale));

        musicMixerGroup?.SetFloat(AudioMixerGroup.PitchParameter, GetSoundPitchScale(useCurrent, targetScale));
    }
}
