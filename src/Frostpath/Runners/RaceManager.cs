using Frostpath.Base;
using Frostpath.Level;

namespace Frostpath.Runners;

/// <summary>
/// While a level is raced, puts the crown on whichever of the player's runner and the first computer runner has
/// covered more of its road. The crown changes hands only when one overtakes the other: on equal shares (both at
/// their start, for one) it stays where it is. It stops at the first crossing of the finish.
/// </summary>
public class RaceManager : GameComponent
{
    public RoadManager? roadManager;
    public EnemyManager? enemyManager;
    public RunnerController? runnerController;

    private readonly Action<object?> onReachedBonus;
    private readonly Action<object?> onLevelBegin;
    private bool isPlaying;
    private bool isPlayerFirst;

    // Nobody wears the crown when a level starts (the player's runner takes its own off, computer runners are new).
    private bool crownGiven;

    public RaceManager()
    {
        onReachedBonus = OnReachedBonus;
        onLevelBegin = OnLevelBegin;
    }

    public bool IsPlaying => isPlaying;

    public bool IsPlayerFirst => isPlayerFirst;

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.ReachBonusPart, onReachedBonus);
        Events.AddEvent(EventName.LevelBegin, onLevelBegin);
    }

    protected override void OnDisable()
    {
        Events.RemoveEvent(EventName.ReachBonusPart, onReachedBonus);
        Events.RemoveEvent(EventName.LevelBegin, onLevelBegin);
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        float p = roadManager?.GetRoadPassAmount() ?? 0f;
        float e = enemyManager?.GetRoadPassAmount() ?? -1f;
        if (e < 0f)
        {
            runnerController?.SetActiveCrown(false);
            isPlayerFirst = true;
        }
        else if (p > e && (!isPlayerFirst || !crownGiven))
        {
            runnerController?.SetActiveCrown(true);
            enemyManager?.SetActiveCrown(false);
            isPlayerFirst = true;
            crownGiven = true;
        }
        else if (p < e && (isPlayerFirst || !crownGiven))
        {
            enemyManager?.SetActiveCrown(true);
            runnerController?.SetActiveCrown(false);
            isPlayerFirst = false;
            crownGiven = true;
        }
    }

    private void OnReachedBonus(object? obj) => isPlaying = false;

    private void OnLevelBegin(object? obj)
    {
        isPlaying = true;
        crownGiven = false;
    }
}
