using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.Level;

namespace Frostpath.Runners;

/// <summary>
/// Owns the current level's computer runners: one per enemy road, made at that road's start when the roads are
/// built and destroyed when the next roads are; started together, and winners or losers together. The first of
/// them speaks for the computer side in the race standing and on the gameplay display.
/// </summary>
public class EnemyManager : ScriptBase
{
    /// <summary>
    /// Routines the rest of a race may run at once besides the computer runners' (the stroke's fade, cracked road
    /// breaking up, the finish and the screens): well above the handful seen.
    /// </summary>
    public const int OtherRaceRoutines = 32;

    public EnemyRunner? prefEnemyRunner;

    private readonly List<EnemyRunner> enemyRunners = [];
    private bool raceDecided;

    public IReadOnlyList<EnemyRunner> EnemyRunners => enemyRunners;

    /// <summary>The first computer runner's share of its road, or -1 when the level has none.</summary>
    public float GetRoadPassAmount() => enemyRunners.Count > 0 ? enemyRunners[0].GetCompleteRate : -1f;

    public void SetActiveCrown(bool enable)
    {
        if (enemyRunners.Count > 0)
        {
            enemyRunners[0].SetActiveCrown(enable);
        }
    }

    protected override void OnEnable()
    {
        AddEvent(EventName.CreateLevelRoad, OnCreateLevelRoad);
        AddEvent(EventName.LevelBegin, OnLevelBegin);
        AddEvent(EventName.ReachBonusPart, OnReachBonusPart);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveEvent(EventName.CreateLevelRoad, OnCreateLevelRoad);
        RemoveEvent(EventName.LevelBegin, OnLevelBegin);
        RemoveEvent(EventName.ReachBonusPart, OnReachBonusPart);
    }

    private void ClearEnemies()
    {
        foreach (EnemyRunner runner in enemyRunners)
        {
            Scene.Destroy(runner.Node);
            // Gone from this frame on, not only at its end: the old level's runners take no part in the new one.
            runner.Node.SetActive(false);
        }

        enemyRunners.Clear();
    }

    private void OnCreateLevelRoad(object? obj)
    {
        ClearEnemies();
        raceDecided = false;
        if (obj is not LevelRoadPath roads || prefEnemyRunner is null)
        {
            return;
        }

        foreach (MainRoad road in roads.EnemyRoads)
        {
            Vector3 start = road.StartPosition;
            EnemyRunner runner = Scene.Instantiate(prefEnemyRunner.Node, start, Quaternion.Identity).GetComponent<EnemyRunner>()!;
            runner.Init(roads.finish, start, roads.rivalPace);
            enemyRunners.Add(runner);
        }

        // Made now rather than mid-race, where they would first be needed in whichever race has the runners' lines
        // fall closest together: every line the runners may have standing at once, and the routines of the race.
        int routines = OtherRaceRoutines + enemyRunners.Count;
        if (Scene.FindActiveComponent<EnemyIceDrawer>() is { } drawer)
        {
            routines += drawer.Reserve(enemyRunners.Count);
        }

        Scene.Routines.Reserve(routines);
    }

    private void OnLevelBegin(object? obj)
    {
        raceDecided = false;
        foreach (EnemyRunner runner in enemyRunners)
        {
            runner.StartLevel();
        }
    }

    private void OnReachBonusPart(object? obj)
    {
        // The first crossing decides the race; a second one in the same frame changes nothing.
        if (raceDecided)
        {
            return;
        }

        raceDecided = true;
        foreach (EnemyRunner runner in enemyRunners)
        {
            if (obj is true)
            {
                runner.LoseGame();
            }
            else
            {
                runner.WinGame();
            }
        }
    }
}
