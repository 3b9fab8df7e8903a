using Frostpath.Base;

namespace Frostpath.TestSupport;

/// <summary>
/// Listens to every event of the bus and keeps the raises in order. Subscribe it after the components
/// under test when the order against their listeners matters.
/// </summary>
public sealed class EventRecorder
{
    private readonly List<RecordedEvent> records = [];
    private readonly List<(EventName Name, Action<object?> Listener)> subscriptions = [];

    private readonly Events bus;

    /// <summary>Listens to <paramref name="bus"/>, a scene's bus (<see cref="Events.Of"/>).</summary>
    public EventRecorder(Events bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        this.bus = bus;
        foreach (EventName name in Enum.GetValues<EventName>())
        {
            // One target per event, so each listener knows which event it heard.
            Action<object?> listener = new Channel(this, name).Record;
            subscriptions.Add((name, listener));
            bus.AddEvent(name, listener);
        }
    }

    public IReadOnlyList<RecordedEvent> Records => records;

    public int Count => records.Count;

    public IReadOnlyList<EventName> Names()
    {
        var names = new List<EventName>(records.Count);
        foreach (RecordedEvent r in records)
        {
            names.Add(r.Name);
        }

        return names;
    }

    public IReadOnlyList<object?> PayloadsOf(EventName name)
    {
        var payloads = new List<object?>();
        foreach (RecordedEvent r in records)
        {
            if (r.Name == name)
            {
                payloads.Add(r.Payload);
            }
        }

        return payloads;
    }

    public int CountOf(EventName name)
    {
        int count = 0;
        foreach (RecordedEvent r in records)
        {
            if (r.Name == name)
            {
                count++;
            }
        }

        return count;
    }

    public void Clear() => records.Clear();

    /// <summary>Stops listening: what the bus raises from now on is not recorded.</summary>
    public void Stop()
    {
        foreach ((EventName name, Action<object?> listener) in subscriptions)
        {
            bus.RemoveEvent(name, listener);
        }

        subscriptions.Clear();
    }

    private sealed class Channel(EventRecorder owner, EventName name)
    {
        public void Record(object? payload) => owner.records.Add(new RecordedEvent(name, payload));
    }
}
