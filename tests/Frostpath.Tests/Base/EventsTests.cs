/*
 * Exercises the event bus: event numbering, subscribing and removing, call order, changes made
 * while a raise is running, and allocation. Most tests attach ListenerProbe components to fresh
 * nodes, subscribe their methods and compare the names they write with an expected string. The
 * constructor points Scene.DebugLog at one StringWriter, which the probes write to and Raise
 * empties, fills by one raise and reads back. Each result therefore covers a single outer raise
 * together with the raises nested in it.
 */
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Base;

[Collection(QuietProcessCollection.Name)]
public sealed class EventsTests : GameTestBase, IDisposable
{
    private readonly StringWriter log = new();

    public EventsTests() => Scene.DebugLog = log;

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Selects both what the listener is bound to and what is destroyed. ComponentByNode binds the
    /// component and destroys its node, ComponentAlone destroys just the component, and Node binds
    /// to the node itself and destroys that.
    /// </summary>
    public enum DestroyedTarget
    {
        ComponentByNode,
        ComponentAlone,
        Node,
    }

    [Fact]
    public void Catalogue_has_41_events_numbered_0_to_40()
    {
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(typeof(EventName)));
        // GetValues returns the members sorted by value and repeats duplicates, so finding value i
        // at index i rules out both gaps and shared numbers.
        EventName[] values = Enum.GetValues<EventName>();
        Assert.Equal(41, values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            Assert.Equal(i, (int)values[i]);
        }
    }

    /// <summary>
    /// Pins names to numbers, because the contiguity check would still pass if two members swapped
    /// places.
    /// </summary>
    [Theory]
    [InlineData(EventName.TouchBeginAny, 0)]
    [InlineData(EventName.TouchEnd, 5)]
    [InlineData(EventName.PlayerWin, 6)]
    [InlineData(EventName.HitPowerSuccessRateDecided, 10)]
    [InlineData(EventName.LevelBegin, 15)]
    [InlineData(EventName.ReturnToMenu, 20)]
    [InlineData(EventName.SceneChanged, 25)]
    [InlineData(EventName.PathCreateBegin, 27)]
    [InlineData(EventName.CreateLevelRoad, 30)]
    [InlineData(EventName.SelectSkin, 34)]
    [InlineData(EventName.Select2XCoinAmount, 37)]
    [InlineData(EventName.GetGift, 40)]
    public void Events_keep_their_catalogue_numbers(EventName name, int number) => Assert.Equal(number, (int)name);

    [Fact]
    public void Listener_added_twice_is_called_twice_and_one_removal_drops_both()
    {
        ListenerProbe a = Probe("A");
        Events.AddEvent(EventName.LevelBegin, a.OnEvent);
        Events.AddEvent(EventName.LevelBegin, a.OnEvent);

        Assert.Equal("A,A", Raise(EventName.LevelBegin));

        // Each a.OnEvent expression yields a delegate equal in target and method, so this one call
        // matches both entries. The event's own entry remains with a count of 0, which is why
        // GetEvent is not null below.
        Events.RemoveEvent(EventName.LevelBegin, a.OnEvent);
        Assert.Equal(string.Empty, Raise(EventName.LevelBegin));
        Assert.Equal(0, Events.GetEvent(EventName.LevelBegin)!.ListenerCount);
    }

    [Fact]
    public void Removal_with_a_fresh_delegate_drops_only_the_same_target_and_method()
    {
        ListenerProbe a = Probe("A");
        ListenerProbe b = Probe("B");
        ListenerProbe never = Probe("Never");
        Action<object?> subscribed = a.OnEvent;
        Events.AddEvent(EventName.LevelBegin, subscribed);
        Events.AddEvent(EventName.LevelBegin, b.OnEvent);
        Events.AddEvent(EventName.LevelBegin, a.OnOtherEvent);
        Events.AddEvent(EventName.LevelEnd, a.OnEvent);

        var fresh = new Action<object?>(a.OnEvent);
        // Guards the premise: with two distinct delegate objects, the removal can succeed only by
        // equality, not by reference.
        Assert.NotSame(subscribed, fresh);
        Events.RemoveEvent(EventName.LevelBegin, fresh);
        // This probe never subscribed, and its method is the same as B's, so a match on the method
        // alone would wrongly drop B.
        Events.RemoveEvent(EventName.LevelBegin, never.OnEvent);

        // Each survivor differs from the removed listener in one respect: B in target, A.Other in
        // method, and the LevelEnd entry in event.
        Assert.Equal("B,A.Other", Raise(EventName.LevelBegin));
        Assert.Equal("A", Raise(EventName.LevelEnd));
    }

    [Theory]
    [InlineData(DestroyedTarget.ComponentByNode)]
    [InlineData(DestroyedTarget.ComponentAlone)]
    [InlineData(DestroyedTarget.Node)]
    public void Destroyed_target_is_skipped_but_stays_subscribed_and_the_others_are_called(DestroyedTarget kind)
    {
        ListenerProbe a = Probe("A");
        ListenerProbe b = Probe("B");
        ListenerProbe c = Probe("C");
        Events.AddEvent(EventName.CoinEarned, a.OnEvent);
        // Taking LogName from the node makes the node the delegate's target, although the method
        // is a static extension. It logs the same "B" as the probe, so the expected strings fit
        // all three kinds.
        Events.AddEvent(EventName.CoinEarned, kind == DestroyedTarget.Node ? b.Node.LogName : b.OnEvent);
        Events.AddEvent(EventName.CoinEarned, c.OnEvent);
        Assert.Equal("A,B,C", Raise(EventName.CoinEarned));

        if (kind == DestroyedTarget.ComponentAlone)
        {
            Scene.Destroy(b);
        }
        else
        {
            Scene.Destroy(b.Node);
        }

        Host.Step();

        Assert.Equal("A,C", Raise(EventName.CoinEarned));
        // The count is still 3, so B was passed over at the raise and not unsubscribed.
        Assert.Equal(3, Events.GetEvent(EventName.CoinEarned)!.ListenerCount);
    }

    /// <summary>
    /// A raise works on the list as it stood when it began. When A removes B, the first raise still
    /// gives A,B,C and the second A,C. When C adds A again, the second entry goes to the end,
    /// giving A,B,C,A.
    /// </summary>
    [Theory]
    [InlineData("A", "remove", "B", "A,B,C", "A,C")]
    [InlineData("C", "remove", "A", "A,B,C", "B,C")]
    [InlineData("B", "remove", "B", "A,B,C", "A,C")]
    [InlineData("A", "add", "D", "A,B,C", "A,B,C,D")]
    [InlineData("C", "add", "A", "A,B,C", "A,B,C,A")]
    public void Changes_made_during_a_raise_take_effect_from_the_next_raise(string actor, string change, string subject, string firstRaise, string secondRaise)
    {
        var probes = new Dictionary<string, ListenerProbe>();
        foreach (string name in new[] { "A", "B", "C", "D" })
        {
            probes[name] = Probe(name);
        }

        foreach (string name in new[] { "A", "B", "C" })
        {
            Events.AddEvent(EventName.IceCreated, probes[name].OnEvent);
        }

        ListenerProbe target = probes[subject];
        // The probe clears OnNextCall before running it, so the change happens in the first raise
        // and is not repeated in the second.
        probes[actor].OnNextCall = change == "add"
            ? () => Events.AddEvent(EventName.IceCreated, target.OnEvent)
            : () => Events.RemoveEvent(EventName.IceCreated, target.OnEvent);

        Assert.Equal(firstRaise, Raise(EventName.IceCreated));
        Assert.Equal(secondRaise, Raise(EventName.IceCreated));
    }

    [Fact]
    public void Raise_inside_a_listener_runs_to_completion_before_the_next_listener()
    {
        ListenerProbe a = Probe("A");
        ListenerProbe b = Probe("B");
        ListenerProbe x = Probe("X");
        ListenerProbe y = Probe("Y");
        Events.AddEvent(EventName.LevelBegin, a.OnEvent);
        Events.AddEvent(EventName.LevelBegin, b.OnEvent);
        Events.AddEvent(EventName.LevelEnd, x.OnEvent);
        Events.AddEvent(EventName.LevelEnd, y.OnEvent);
        a.OnNextCall = () => Events.InvokeEvent(EventName.LevelEnd, null);

        // A logs its name before its callback raises LevelEnd, so X and Y land between A and B.
        Assert.Equal("A,X,Y,B", Raise(EventName.LevelBegin));
    }

    [Fact]
    public void Nested_raise_of_the_same_event_sees_earlier_changes_while_the_outer_raise_keeps_its_list()
    {
        ListenerProbe a = Probe("A");
        ListenerProbe b = Probe("B");
        ListenerProbe c = Probe("C");
        Events.AddEvent(EventName.LevelBegin, a.OnEvent);
        Events.AddEvent(EventName.LevelBegin, b.OnEvent);
        Events.AddEvent(EventName.LevelBegin, c.OnEvent);
        a.OnNextCall = () =>
        {
            Events.RemoveEvent(EventName.LevelBegin, b.OnEvent);
            Events.InvokeEvent(EventName.LevelBegin, null);
        };

        // The outer raise calls A, which removes B and raises again. The inner raise finds A and
        // C, and A's callback is already spent, so the recursion stops there. The outer raise then
        // finishes its own list with B and C.
        Assert.Equal("A,A,C,B,C", Raise(EventName.LevelBegin));
    }

    [Theory]
    [InlineData(EventName.TouchBegin)]
    [InlineData(EventName.PathCreateUpdate)]
    public void Raising_an_event_without_listeners_does_nothing_before_and_after_the_table_exists(EventName name)
    {
        Events.InvokeEvent(name, 7);
        Assert.Null(Events.GetEvent(name));

        ListenerProbe other = Probe("Other");
        // Subscribing to a different event is enough to create the entry for the tested one, so
        // the same raise is now tried against an existing entry with no listeners.
        Events.AddEvent(EventName.TouchBeginAny, other.OnEvent);

        Assert.Equal(string.Empty, Raise(name));
        Assert.Equal(0, Events.GetEvent(name)!.ListenerCount);
    }

    /// <summary>
    /// The final check itself calls GetEvent, so the false rows hold only because a lookup creates
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("add", true)]
    [InlineData("remove", true)]
    [InlineData("invoke", false)]
    [InlineData("get", false)]
    public void Only_subscribing_and_unsubscribing_build_the_table(string operation, bool builds)
    {
        ListenerProbe a = Probe("A");
        switch (operation)
        {
            case "add":
                Events.AddEvent(EventName.LevelEnd, a.OnEvent);
                break;
            case "remove":
                Events.RemoveEvent(EventName.LevelEnd, a.OnEvent);
                break;
            case "invoke":
                Events.InvokeEvent(EventName.LevelEnd, null);
                break;
            default:
                _ = Events.GetEvent(EventName.LevelEnd);
                break;
        }

        // Every event gets its entry at once, not only the one used.
        Assert.Equal(builds, Events.GetEvent(EventName.GetGift) is not null);
    }

    [Fact]
    public void Listeners_are_called_in_subscription_order_with_the_raised_payload()
    {
        ListenerProbe a = Probe("A");
        ListenerProbe b = Probe("B");
        ListenerProbe c = Probe("C");
        // Subscribed in an order that differs from both creation and name order, so C,A,B can come
        // only from the order of subscription.
        Events.AddEvent(EventName.CreateLevelRoad, c.OnEvent);
        Events.AddEvent(EventName.CreateLevelRoad, a.OnEvent);
        Events.AddEvent(EventName.CreateLevelRoad, b.OnEvent);
        object payload = Scene.CreateNode("Road");

        Assert.Equal("C,A,B", Raise(EventName.CreateLevelRoad, payload));
        Assert.Same(payload, a.LastPayload);
        Assert.Same(payload, b.LastPayload);
        Assert.Same(payload, c.LastPayload);
    }

    [Fact]
    public void Raising_allocates_nothing_once_subscribed()
    {
        var listeners = new List<CountingListener>();
        for (int i = 0; i < 4; i++)
        {
            CountingListener listener = Scene.CreateNode("Counter" + i).AddComponent<CountingListener>();
            listeners.Add(listener);
            Events.AddEvent(EventName.TouchHoldAny, listener.OnEvent);
        }

        // Boxed once out here, since passing an int inside the loop would allocate a box per call
        // and spoil the measurement.
        object payload = 3;
        // Warm-up raises keep one-time costs of the first calls out of the measured stretch.
        for (int i = 0; i < 100; i++)
        {
            Events.InvokeEvent(EventName.TouchHoldAny, payload);
        }

        // The counter covers the current thread alone, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Events.InvokeEvent(EventName.TouchHoldAny, payload);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 100 warm-up raises plus 1000 measured ones make 1100, which shows that the
        // allocation-free raises did reach the listeners.
        Assert.All(listeners, l => Assert.Equal(1100, l.Calls));
    }

    private ListenerProbe Probe(string name) => Scene.CreateNode(name).AddComponent<ListenerProbe>();

    private string Raise(EventName name, object? payload = null)
    {
        log.GetStringBuilder().Clear();
        Events.InvokeEvent(name, payload);
        // Each logged line ends in a newline, so splitting leaves an empty last piece. Dropping it
        // turns the lines A and B into "A,B", and an empty log into an empty string.
        return string.Join(',', log.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
