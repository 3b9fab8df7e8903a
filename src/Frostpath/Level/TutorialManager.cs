using Frostpath.Base;
using Frostpath.Drawing;
using Frostpath.Engine.Scenes;
using Frostpath.Settings;

namespace Frostpath.Level;

/// <summary>
/// Shows a hint when the player's runner enters a tutorial area and slows the game right down until the
/// player lifts a finger. The hint follows the area's type, so the player sees the stroke that area needs.
/// The time scale is eased in real time every frame; outside a hint this only ever pulls it up toward 1.
/// </summary>
public class TutorialManager : ScriptBase
{
    public Node? tutorial;
    public Node? straightTut;
    public Node? sawTut;
    public Node? rocketTut;
    public Node? wallTut;
    public float slowmotionTimeScale;
    public float inSlowmotionTransitionTimeRate;
    public float notInSlowmotionTransitionTimeRate;
    public SlowMotionRates reducedMotion = new();
    public GameSettings? settings;

    private bool isInTutorialMode;

    // Subscribed on the bus by hand: the same delegates go in and come out.
    private Action<object?>? onEnterTutorialArea;
    private Action<object?>? endTutorial;

    /// <summary>A hint is showing.</summary>
    public bool IsInTutorialMode => isInTutorialMode;

    protected override void OnEnable()
    {
        onEnterTutorialArea ??= OnEnterTutorialArea;
        endTutorial ??= EndTutorial;
        Events.AddEvent(EventName.EnterTutorialArea, onEnterTutorialArea);
        Events.AddEvent(EventName.TouchEndAny, endTutorial);
        Events.AddEvent(EventName.PlayerLost, endTutorial);
        Events.AddEvent(EventName.PlayerWin, endTutorial);
        Events.AddEvent(EventName.LevelBegin, endTutorial);
        tutorial?.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Events.RemoveEvent(EventName.EnterTutorialArea, onEnterTutorialArea!);
        Events.RemoveEvent(EventName.TouchEndAny, endTutorial!);
        Events.RemoveEvent(EventName.PlayerLost, endTutorial!);
        Events.RemoveEvent(EventName.PlayerWin, endTutorial!);
        Events.RemoveEvent(EventName.LevelBegin, endTutorial!);
    }

    protected override void Update()
    {
        // With reduced motion on in the player's settings, a milder slow value eased in more gently.
        Time.TimeScale = settings is { ReducedMotion: true }
            ? reducedMotion.Step(Time.TimeScale, Time.UnscaledDeltaTime, isInTutorialMode)
            : SlowMotionEasing.Step(Time.TimeScale, Time.UnscaledDeltaTime, isInTutorialMode, slowmotionTimeScale, inSlowmotionTransitionTimeRate, notInSlowmotionTransitionTimeRate);
    }

    /// <summary>The hint for an area of <paramref name="type"/>: a bridge for a gap, a ramp for a wall, a hump over a hazard.</summary>
    public Node? HintFor(TutorialType type) => type switch
    {
        TutorialType.Saw => sawTut,
        TutorialType.Rocket => rocketTut,
        TutorialType.Wall => wallTut,
        _ => straightTut,
    } ?? straightTut;

    private void OnEnterTutorialArea(object? obj)
    {
        if (isInTutorialMode)
        {
            return;
        }

        HideTypedHints();
        straightTut?.SetActive(false);
        TutorialType type = obj is TutorialTrigger trigger ? trigger.tutorialType : TutorialType.Default;
        HintFor(type)?.SetActive(true);
        isInTutorialMode = true;
        tutorial?.SetActive(true);
    }

    private void EndTutorial(object? obj)
    {
        if (!isInTutorialMode)
        {
            return;
        }

        HideTypedHints();
        isInTutorialMode = false;
        tutorial?.SetActive(false);
    }

    private void HideTypedHints()
    {
        sawTut?.SetActive(false);
        rocketTut?.SetActive(false);
        wallTut?.SetActive(false);
    }
}
