using BenchmarkDotNet.Attributes;
using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.MicroBench;

/// <summary>
/// Subscribing a listener and dropping it again, on an event that already has 0 or 16 listeners, as a component
/// does when it is enabled and disabled. The bus copies its listener array at each change so that a raise never
/// allocates; the baseline is a plain list.
/// </summary>
[MemoryDiagnoser]
public class EventSubscriptionBenchmark
{
    private const EventName Subscribed = EventName.PathCreateUpdate;

    private readonly List<Action<object?>> list = [];
    private Action<object?>[] others = [];
    private Action<object?> listener = static _ => { };

    private Scene scene = new();
    private Events bus = null!;

    [Params(0, 16)]
    public int Others { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        scene = new Scene();
        bus = Events.Of(scene);
        others = EventSink.Subscribe(scene, Subscribed, Others);
        list.AddRange(others);
        listener = EventSink.Listener(scene);
    }

    [GlobalCleanup]
    public void CleanUp() => EventSink.Unsubscribe(scene, Subscribed, others);

    [Benchmark(Baseline = true)]
    public void ListAddRemove()
    {
        list.Add(listener);
        list.Remove(listener);
    }

    [Benchmark]
    public void AddRemoveEvent()
    {
        bus.AddEvent(Subscribed, listener);
        bus.RemoveEvent(Subscribed, listener);
    }
}
