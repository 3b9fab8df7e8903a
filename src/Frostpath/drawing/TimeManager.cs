using TarnGameBase;

/// <summary>
/// Slows the game while any finger is down so the player has time to draw, easing the global time
/// scale linearly in real time towards the slow value and back to 1 when the finger lifts.
/// </summary>
public class TimeManager : ScriptBase
{
    public float slowmotionTimeScale;
    public float inSlowmotionTransitionTimeRate;
    public float notInSlowmotionTransitionTimeRate;

    private bool isInSlowmotion;

    protected override void OnEnable()
    {
        AddEvent(EventName.TouchBeginAny, BeginCreate);
        AddEvent(EventName.TouchEndAny, EndCreate);
    }

    protected override void Update()
    {
        Time.TimeScale = SlowMotionEasing.Step(Time.TimeScale, Time.UnscaledDeltaTime, isInSlowmotion, slowmotionTimeScale, inSlowmotionTransitionTimeRate, notInSlowmotionTransitionTimeRate);
    }

    private void BeginCreate(object? param) => isInSlowmotion = true;

    private void EndCreate(object? param) => isInSlowmotion = false;
}
