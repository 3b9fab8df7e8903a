using Frostpath.Base;
using Frostpath.Level;

namespace Frostpath.Runners;

/// <summary>
/// While a level is raced, puts the crown on whichever of the player's runner and the first computer runner has
/// covered more of its road. The crown changes hands only when one overtakes the other: on equal shares (both at
/// their start, for one) it stays where it is. It also keeps the player's place among all the runners. Both stop at
/// the first crossing of the finish, so the place shown then is the final one.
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
    private int playerPlace = 1;

    // Nobody wears the crown when a level starts (the player's runner takes its own off, computer runners are new).
    private bool crownGiven;

    public RaceManager()
    {
        onReachedBonus = OnReachedBonus;
        onLevelBegin = OnLevelBegin;
    }

    public bool IsPlaying => isPlaying;

    public bool IsPlayerFirst => isPlayerFirst;

    /// <summary>The player's place in the race, 1 for the lead: one more than the computer runners further along their roads.</summary>
    public int PlayerPlace => playerPlace;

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
        UpdatePlace(p);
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

    private void UpdatePlace(float player)
    {
        int ahead = 0;
        IReadOnlyList<EnemyRunner>? enemies = enemyManager?.EnemyRunners;
        for (int i = 0; enemies is not null && i < enemies.Count; i++)
        {
            // Level with the player counts as behind, as it does for the crown.
            ahead += enemies[i].GetCompleteRate > player ? 1 : 0;
        }

        playerPlace = ahead + 1;
    }

    private void OnReachedBonus(object? obj)
    {
        isPlaying = false;

        // Whoever crossed first is first, even in a frame where the shares have not caught up.
        if (obj is true)
        {
            playerPlace = 1;
        }
        else if (obj is false && playerPlace == 1)
        {
            playerPlace = 2;
        }
    }

    private void OnLevelBegin(object? obj)
    {
        isPlaying = true;
        crownGiven = false;
        playerPlace = 1;
    }
}
