using BenchmarkDotNet.Attributes;
using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.MicroBench;

/// <summary>
/// One raise on the event bus with 0 to 16 component listeners. The baseline calls the same listeners straight from
/// an array: what is left over is the bus's own cost (the event lookup and the destroyed-listener check).
/// </summary>
[MemoryDiagnoser]
public class EventRaiseBenchmark
{
    private const EventName Raised = EventName.TouchHoldAny;

    // Boxed once, as the touch dispatcher's finger ids are, so that only the raise is measured.
    private static readonly object Payload = 0;

    private Action<object?>[] listeners = [];

    private Scene scene = new();
    private Events bus = null!;

    [Params(0, 1, 4, 16)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        scene = new Scene();
        bus = Events.Of(scene);
        listeners = EventSink.Subscribe(scene, Raised, Listeners);

        // With no listener the event still exists on the bus, as it does once anything has listened to it.
        Action<object?> passing = EventSink.Listener(scene);
        bus.AddEvent(Raised, passing);
        bus.RemoveEvent(Raised, passing);
    }

    [GlobalCleanup]
    public void CleanUp() => EventSink.Unsubscribe(scene, Raised, listeners);

    [Benchmark(Baseline = true)]
    public void DelegateArray()
    {
        Action<object?>[] calls = listeners;
        for (int i = 0; i < calls.Length; i++)
        {
            calls[i](Payload);
        }
    }

    [Benchmark]
    public void InvokeEvent() => bus.InvokeEvent(Raised, Payload);
}
