/*
 * Times raising an event through the static Events class at several listener counts and prints one
 * table row per count. For each count, Run creates fresh CountingSink components, subscribes them,
 * passes RaiseMany to LoopMeasurement and unsubscribes them before the next row. The counters in
 * the sinks then show whether the raises reached a listener at all.
 */
using Frostpath.Engine.Scenes;
using TarnGameBase;

namespace Frostpath.Bench;

/// <summary>Cost of one <see cref="Events.InvokeEvent"/> with 1, 4 and 16 component listeners.</summary>
internal sealed class EventsBenchmark : IBenchCommand
{
    private static readonly int[] ListenerCounts = [1, 4, 16];

    // Boxed once, as the touch dispatcher's finger ids are, so only the raise itself is measured.
    private static readonly object Payload = 0;

    public string Name => "events";

    public string Description => "ns and bytes allocated per Events.InvokeEvent with 1, 4 and 16 listeners";

    public int Run(string[] args)
    {
        var scene = new Scene();
        Console.WriteLine($"{"listeners",9} {"best ns/raise",14} {"median ns/raise",16} {"ns/listener",12} {"bytes/raise",12}");
        foreach (int count in ListenerCounts)
        {
            var sinks = new CountingSink[count];
            for (int i = 0; i < count; i++)
            {
                sinks[i] = scene.CreateNode("Sink" + i).AddComponent<CountingSink>();
                Events.AddEvent(EventName.TouchHoldAny, sinks[i].OnEvent);
            }

            // Same number of listener calls per round for every row, about 20 M.
            LoopResult result = LoopMeasurement.Measure(RaiseMany, 20_000_000 / count);

            // The sum includes the warm-up raises. With 4 listeners, 200,000 warm-up raises and 9
            // rounds of 5,000,000 give 180,800,000 calls if each raise reaches all four.
            long calls = 0;
            foreach (CountingSink sink in sinks)
            {
                calls += sink.Calls;
                // Events is static, so sinks left subscribed would also be called in later rows:
                // the row for 4 would raise to 5. The delegate made here equals the added one,
                // having the same sink and method.
                Events.RemoveEvent(EventName.TouchHoldAny, sink.OnEvent);
            }

            Console.WriteLine($"{count,9} {result.BestNanoseconds,14:F2} {result.MedianNanoseconds,16:F2} {result.BestNanoseconds / count,12:F2} {result.BytesPerOperation,12:F3}");
            if (calls == 0)
            {
                Console.WriteLine("No listener was called: the measurement is void.");
                return 1;
            }
        }

        return 0;
    }

    private static void RaiseMany(int raises)
    {
        for (int i = 0; i < raises; i++)
        {
            Events.InvokeEvent(EventName.TouchHoldAny, Payload);
        }
    }
}
