/*
 * Listens for level events and turns them into calls on the player's runner: a new road sets its
 * start and finish and resets it, level begin starts it, and the return to the menu resets it
 * again. Subscriptions last only while the component is enabled. A loss runs a routine here, while
 * the runner's own handler for the same event plays the loss animation.
 */
using System.Collections;
using Frostpath.Base;
using Frostpath.Engine.Routines;
using Frostpath.Level;

namespace Frostpath.Runners;

/// <summary>Ties the player's runner to the level's life: placed when roads are built, started, reset, and the loss sequence.</summary>
public class RunnerManager : ScriptBase
{
    private static readonly WaitSeconds FailPause = new(3f);

    public RunnerController? runnerController;

    protected override void OnEnable()
    {
        AddEvent(EventName.LevelBegin, OnLevelBegin);
        AddEvent(EventName.PlayerLost, OnPlayerLost);
        AddEvent(EventName.ReturnToMenu, OnReturnToMenu);
        AddEvent(EventName.CreateLevelRoad, OnCreateLevelRoad);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveEvent(EventName.LevelBegin, OnLevelBegin);
        RemoveEvent(EventName.PlayerLost, OnPlayerLost);
        RemoveEvent(EventName.ReturnToMenu, OnReturnToMenu);
        RemoveEvent(EventName.CreateLevelRoad, OnCreateLevelRoad);
    }

    private void OnCreateLevelRoad(object? obj)
    {
        if (obj is not LevelRoadPath road || runnerController is null)
        {
            return;
        }

        // Start and finish go in before the reset, because ResetPlayer moves the runner to
        // startPosition.
        runnerController.startPosition = road.GetMainRoadStartPosition;
        runnerController.finish = road.finish;
        runnerController.ResetPlayer();
    }

    private void OnLevelBegin(object? obj) => runnerController?.StartLevel();

    private void OnReturnToMenu(object? obj) => runnerController?.ResetPlayer();

    private void OnPlayerLost(object? obj) => StartRoutine(CoFailGame());

    private IEnumerator CoFailGame()
    {
        // LevelEnd goes out at once; LevelFail follows 3 seconds later.
        Events.InvokeEvent(EventName.LevelEnd, null);
        yield return FailPause;
        Events.InvokeEvent(EventName.LevelFail, null);
    }
}
