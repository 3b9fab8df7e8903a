using TarnGameBase;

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
    public float reducedMotionTimeScale = 1f;
    public float reducedMotionInRate;
    public float reducedMotionOutRate;
    public GameSettings? settings;

    private bool isInSlowmotion;

    protected override void OnEnable()
    {
        AddEvent(EventName.TouchBeginAny, BeginCreate);
        AddEvent(EventName.TouchEndAny, EndCreate);
    }

    protected override void Update()
    {
        float s = Time.TimeScale;
        float u = Time.UnscaledDeltaTime;
        bool reduced = settings is { ReducedMotion: true };
        Time.TimeScale = isInSlowmotion
            ? MathF.Max(s - (u * (reduced ? reducedMotionInRate : inSlowmotionTransitionTimeRate)), reduced ? reducedMotionTimeScale : slowmotionTimeScale)
            : MathF.Min(s + (u * (reduced ? reducedMotionOutRate : notInSlowmotionTransitionTimeRate)), 1f);
    }

    private void BeginCreate(object? param) => isInSlowmotion = true;

    private void EndCreate(object? param) => isInSlowmotion = false;
}
