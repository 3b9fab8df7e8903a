namespace Frostpath.Base;

/// <summary>
/// The process-wide event bus. Listeners run at once, on the raiser's (main) thread, in subscription
/// order, before the raise returns. Two listeners with the same target and method are the same
/// listener, so a component may unsubscribe with a freshly created delegate.
/// </summary>
public static class Events
{
    private static Dictionary<int, TarnEvent>? _EventList;
    private static bool _IsInitialized;

    /// <summary>Told of every raise before its listeners run, subscribed or not (traces and scripted checks); null costs nothing.</summary>
    public static Action<EventName, object?>? Observer { get; set; }

    public static void AddEvent(EventName name, Action<object?> action)
    {
        // A null entry would break every later raise of the event; refuse it here, where the fault is.
        ArgumentNullException.ThrowIfNull(action);
        Initialize();
        _EventList![(int)name].Add(action);
    }

    public static void RemoveEvent(EventName name, Action<object?> action)
    {
        Initialize();
        _EventList![(int)name].Remove(action);
    }

    /// <summary>The event object of <paramref name="name"/>, or null while nothing has subscribed yet.</summary>
    public static TarnEvent? GetEvent(EventName name) =>
        _EventList is not null && _EventList.TryGetValue((int)name, out TarnEvent? tarnEvent) ? tarnEvent : null;

    public static void InvokeEvent(EventName name, object? param)
    {
        Observer?.Invoke(name, param);
        if (_EventList is not null && _EventList.TryGetValue((int)name, out TarnEvent? tarnEvent))
        {
            tarnEvent.Invoke(param);
        }
    }

    /// <summary>Forgets every subscription: the bus outlives scenes, and each test needs a clean one.</summary>
    internal static void ResetForTests()
    {
        _EventList = null;
        _IsInitialized = false;
        Observer = null;
    }

    private static void Initialize()
    {
        if (_IsInitialized)
        {
            return;
        }

        var table = new Dictionary<int, TarnEvent>();
        foreach (EventName name in Enum.GetValues<EventName>())
        {
            table.Add((int)name, new TarnEvent());
        }

        _EventList = table;
        _IsInitialized = true;
    }
}
