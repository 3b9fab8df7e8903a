using Frostpath.Base;
using Frostpath.Runners;

namespace Frostpath.Content;

/// <summary>
/// Until the menu exists: the first touch starts the level (the runner runs, the path creator takes
/// strokes). Only the slice scene adds it.
/// </summary>
public class DebugStart : ScriptBase
{
    public RunnerController? runner;

    private bool started;

    protected override void OnEnable() => AddEvent(EventName.TouchEndAny, OnFirstTouch);

    private void OnFirstTouch(object? param)
    {
        if (started)
        {
            return;
        }

        started = true;
        runner?.StartLevel();
        Events.InvokeEvent(EventName.LevelBegin, null);
    }
}
