using Frostpath.Engine.Scenes;
using Frostpath.Engine.Timing;

namespace Frostpath.Base;

/// <summary>
/// A scene's time control: asks its <see cref="TimeController"/> for smooth changes of the time scale, with the physics step and
/// the effects' pitch following. Without a controller the change requests are refused quietly; so is a rise from a
/// scale of 0, which scaled time could never carry, and a speed that is not above 0, which would hold the controller
/// for ever (0) or drive the scale away from its target without end (below 0).
/// </summary>
public sealed class TimeControl
{
    /// <summary>The physics step at normal speed; the step follows the time scale in proportion.</summary>
    public const float NormalStepLength = 0.02f;

    /// <summary>The one controller of the scene, replaced when a newer one starts.</summary>
    public TimeController? instance;

    /// <summary>The time control of <paramref name="scene"/>.</summary>
    public static TimeControl Of(Scene scene) => ClassWideValues.Of(scene).TimeControl;

    /// <summary>How a request treats a change already under way.</summary>
    public enum ControlType
    {
        StartIfNotWorking = 0,
        AddToQueue = 1,
        Immediate = 2,
    }

    public void SmoothChangeTimeScale(float timeScale, float speed, ControlType type, bool changeMixers, float delay)
    {
        if (Admit(type, timeScale, delay, speed) is { } controller)
        {
            controller.Begin(timeScale, speed, delay, changeMixers);
        }
    }

    public void Normalize(float speed, ControlType type, bool changeMixers)
    {
        if (Admit(type, 1f, 0f, speed) is { } controller)
        {
            controller.Begin(1f, speed, 0f, changeMixers);
        }
    }

    public void SmoothChangeThenNormalize(float timeScale, float speed, ControlType type, bool changeMixers) =>
        SmoothChangeThenNormalize(timeScale, speed, speed, 0f, type, changeMixers);

    public void SmoothChangeThenNormalize(float timeScale, float timeChangeSpeed, float normalizeSpeed, ControlType type, bool changeMixers) =>
        SmoothChangeThenNormalize(timeScale, timeChangeSpeed, normalizeSpeed, 0f, type, changeMixers);

    /// <summary>The return to 1 waits <paramref name="waitTimeBeforeNormalize"/> real seconds at the reached scale.</summary>
    public void SmoothChangeThenNormalize(float timeScale, float timeChangeSpeed, float normalizeSpeed, float waitTimeBeforeNormalize, ControlType type, bool changeMixers)
    {
        // Refused whole: a change admitted without its return would leave the game slowed.
        if (normalizeSpeed > 0f && Admit(type, timeScale, 0f, timeChangeSpeed) is { } controller)
        {
            // Both start now; the return waits behind the change until the controller is free.
            controller.Begin(timeScale, timeChangeSpeed, 0f, changeMixers);
            controller.Begin(1f, normalizeSpeed, timeScale * waitTimeBeforeNormalize, changeMixers);
        }
    }

    /// <summary>Stops every change and sets the scale and the step of the controller's clock at once.</summary>
    public void SetImmediately(float timeScale, bool changeMixers)
    {
        if (instance is { } controller)
        {
            SetImmediately(controller.Time, timeScale, changeMixers);
        }
    }

    /// <summary>
    /// As <see cref="SetImmediately(float, bool)"/> for a given clock: each scene has its own, so without a
    /// controller this is the way to still set the scale and the step.
    /// </summary>
    public void SetImmediately(GameTime time, float timeScale, bool changeMixers)
    {
        instance?.StopAll();
        time.TimeScale = timeScale;
        FollowScale(time);
        if (instance is { } controller && changeMixers)
        {
            controller.SetEffectsPitch(timeScale);
        }
    }

    public void ResetMixers() => instance?.ResetMixers();

    public void SetMusicMixerPitchToScale(float speed, bool useCurrent, float targetScale) =>
        instance?.SetMusicMixerToScale(speed, useCurrent, targetScale);

    /// <summary>The last fixed music pitch target; normal pitch without a controller.</summary>
    public float GetLastMusicMixerScale() => instance?.GetLastMusicMixerPitchScale() ?? 1f;

    /// <summary>Sets the physics step to the normal step times the time scale (never below the clock's shortest).</summary>
    internal static void FollowScale(GameTime time) =>
        time.FixedDeltaTime = MathF.Max(NormalStepLength * time.TimeScale, GameTime.MinimumFixedDeltaTime);

    private TimeController? Admit(ControlType type, float timeScale, float delay, float speed)
    {
        if (instance is not { } controller || !(timeScale >= 0f) || float.IsInfinity(timeScale) || !(speed > 0f))
        {
            return null;
        }

        // Scaled time stands still at 0: a rise or a scaled delay from there would hold the controller for ever.
        if (controller.Time.TimeScale == 0f && (timeScale > 0f || delay > 0f))
        {
            return null;
        }

        if (type == ControlType.Immediate)
        {
            controller.StopAll();
        }
        else if (type == ControlType.StartIfNotWorking && controller.IsWorking())
        {
            return null;
        }

        return controller;
    }
}
