using Frostpath.Engine.Scenes;

namespace Frostpath.Base;

/// <summary>
/// A scene's event bus. Listeners run at once, on the raiser's (main) thread, in subscription order, before the
/// raise returns. Two listeners with the same target and method are the same listener, so a component may
/// unsubscribe with a freshly created delegate.
/// </summary>
public sealed class Events
{
    private Dictionary<int, TarnEvent>? _EventList;

    /// <summary>Told of every raise before its listeners run, subscribed or not (traces and scripted checks); null costs nothing.</summary>
    public Action<EventName, object?>? Observer { get; set; }

    /// <summary>The bus of <paramref name="scene"/>.</summary>
    public static Events Of(Scene scene) => ClassWideValues.Of(scene).Events;

    public void AddEvent(EventName name, Action<object?> action)
    {
        // A null entry would break every later raise of the event; refuse it here, where the fault is.
        ArgumentNullException.ThrowIfNull(action);
        Initialize()[(int)name].Add(action);
    }

    public void RemoveEvent(EventName name, Action<object?> action) => Initialize()[(int)name].Remove(action);

    /// <summary>The event object of <paramref name="name"/>, or null while nothing has subscribed yet.</summary>
    public TarnEvent? GetEvent(EventName name) =>
        _EventList is not null && _EventList.TryGetValue((int)name, out TarnEvent? tarnEvent) ? tarnEvent : null;

    public void InvokeEvent(EventName name, object? param)
    {
        Observer?.Invoke(name, param);
        if (_EventList is not null && _EventList.TryGetValue((int)name, out TarnEvent? tarnEvent))
        {
            tarnEvent.Invoke(param);
        }
    }

    private Dictionary<int, TarnEvent> Initialize()
    {
        if (_EventList is { } built)
        {
            return built;
        }

        var table = new Dictionary<int, TarnEvent>();
        foreach (EventName name in Enum.GetValues<EventName>())
        {
            table.Add((int)name, new TarnEvent());
        }

        _EventList = table;
        return table;
    }
}
