using Frostpath.Base;
using Frostpath.Settings;

namespace Frostpath.Drawing;

/// <summary>
/// Slows the game while any finger is down so the player has time to draw, easing the global time
/// scale linearly in real time towards the slow value and back to 1 when the finger lifts. With reduced
/// motion on in the player's settings, its own milder slow value and gentler rates apply instead.
/// </summary>
public class TimeManager : ScriptBase
{
    public float slowmotionTimeScale;
    public float inSlowmotionTransitionTimeRate;
    public float notInSlowmotionTransitionTimeRate;
    public SlowMotionRates reducedMotion = new();
    public GameSettings? settings;

    private bool isInSlowmotion;

    protected override void OnEnable()
    {
        AddEvent(EventName.TouchBeginAny, BeginCreate);
        AddEvent(EventName.TouchEndAny, EndCreate);
    }

    protected override void Update()
    {
        Time.TimeScale = settings is { ReducedMotion: true }
            ? reducedMotion.Step(Time.TimeScale, Time.UnscaledDeltaTime, isInSlowmotion)
            : SlowMotionEasing.Step(Time.TimeScale, Time.UnscaledDeltaTime, isInSlowmotion, slowmotionTimeScale, inSlowmotionTransitionTimeRate, notInSlowmotionTransitionTimeRate);
    }

    private void BeginCreate(object? param) => isInSlowmotion = true;

    private void EndCreate(object? param) => isInSlowmotion = false;
}
