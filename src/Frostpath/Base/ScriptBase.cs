using Frostpath.Engine.Scenes;

namespace Frostpath.Base;

/// <summary>
/// Base of the game components that talk over the bus. It remembers the subscriptions made through it
/// and drops them, with the component's routines, each time the component is deactivated or destroyed, so
/// a component that subscribes on every activation never piles up listeners however often it is toggled.
/// </summary>
public abstract class ScriptBase : GameComponent
{
    private readonly List<EventRegistry> eventList = [];

    protected void AddEvent(EventName name, Action<object?>? action)
    {
        if (action is null)
        {
            return;
        }

        eventList.Add(new EventRegistry(name, action));
        Events.AddEvent(name, action);
    }

    /// <summary>Drops one matching record, and every matching subscription on the bus, recorded or not.</summary>
    protected void RemoveEvent(EventName name, Action<object?> action)
    {
        int index = eventList.IndexOf(new EventRegistry(name, action));
        if (index >= 0)
        {
            eventList.RemoveAt(index);
        }

        Events.RemoveEvent(name, action);
    }

    protected void RemoveAllEvents()
    {
        for (int i = 0; i < eventList.Count; i++)
        {
            Events.RemoveEvent(eventList[i].name, eventList[i].action);
        }

        eventList.Clear();
    }

    protected void PrintAllRegisteredEvents()
    {
        TextWriter log = Scene.DebugLog;
        foreach (EventRegistry registry in eventList)
        {
            log.WriteLine("Event name: " + registry.name.ToString() + ", action: " + registry.action.Method.Name);
        }
    }

    /// <summary>Subclasses that override this call the base first, then remove what they subscribed by hand.</summary>
    protected override void OnDisable()
    {
        RemoveAllEvents();
        StopAllRoutines();
    }

    /// <summary>
    /// Goes through the virtual slot so that a subclass's deactivation handler runs here too; after a
    /// deactivation there is nothing left to drop, so the second clean-up changes nothing.
    /// </summary>
    protected override void OnDestroy() => OnDisable();

    /// <summary>One subscription made through the base; equal when the name and the listener (target and method) are.</summary>
    private readonly record struct EventRegistry
    {
        public readonly EventName name;
        public readonly Action<object?> action;

        public EventRegistry(EventName name, Action<object?> action)
        {
            this.name = name;
            this.action = action;
        }
    }
}
