/*
 * Gives the script-base tests a component whose subscriptions and routine can be observed from
 * outside. Its init switches choose whether it subscribes on each activation or once in Awake,
 * after which it disables itself. The handlers append their names to Calls, the routine and
 * OnDisable keep counts, and Add, Remove and Print pass straight through to the inherited methods.
 */
using System.Collections;
using Frostpath.Base;

namespace Frostpath.Tests.Base;

/// <summary>
/// A script-base component shaped like the game's: it subscribes when it becomes active and may remove
/// one subscription by hand in its own deactivation handler.
/// </summary>
internal sealed class ProbeScript : ScriptBase
{
    public bool SubscribeOnEnable { get; init; } = true;

    public bool SubscribeInAwakeAndDisable { get; init; }

    public List<string> Calls { get; } = [];

    public int DisableCalls { get; private set; }

    public int FramesCounted { get; private set; }

    public void BeginCreate(object? payload) => Calls.Add(nameof(BeginCreate));

    public void KeepCreate(object? payload) => Calls.Add(nameof(KeepCreate));

    public void Add(EventName name, Action<object?>? action) => AddEvent(name, action);

    public void Remove(EventName name, Action<object?> action) => RemoveEvent(name, action);

    public void Print() => PrintAllRegisteredEvents();

    protected override void Awake()
    {
        if (SubscribeInAwakeAndDisable)
        {
            // Subscribing before the disable leaves a live subscription on a component that never
            // became active.
            AddEvent(EventName.LevelBegin, BeginCreate);
            Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        if (SubscribeOnEnable)
        {
            AddEvent(EventName.TouchBeginAny, BeginCreate);
            AddEvent(EventName.TouchHoldAny, KeepCreate);
            StartRoutine(CountFrames());
        }
    }

    protected override void OnDisable()
    {
        DisableCalls++;
        base.OnDisable();
    }

    private IEnumerator CountFrames()
    {
        // The loop has no exit, so FramesCounted stops rising only when the routine is stopped
        // from outside.
        while (true)
        {
            yield return null;
            FramesCounted++;
        }
    }
}
