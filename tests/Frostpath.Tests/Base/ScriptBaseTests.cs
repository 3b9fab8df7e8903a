/*
 * Checks that a ScriptBase component's subscriptions and routines end when it is deactivated or
 * destroyed, and that its own record of subscriptions agrees with the event bus. Tests add a
 * configured ProbeScript to a new node, raise events on the bus, and then read the script's calls
 * and counters, the bus's listener counts, or the printed record. The constructor sends
 * Scene.DebugLog to a StringWriter that Print clears before each reading.
 */
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Base;

public sealed class ScriptBaseTests : GameTestBase, IDisposable
{
    private readonly StringWriter log = new();

    public ScriptBaseTests() => Scene.DebugLog = log;

    public void Dispose() => log.Dispose();

    public enum Deactivation
    {
        NodeInactive,
        ComponentDisabled,
    }

    public enum Destruction
    {
        Node,
        Component,
    }

    [Theory]
    [InlineData(Deactivation.NodeInactive)]
    [InlineData(Deactivation.ComponentDisabled)]
    public void Deactivation_drops_every_subscription_and_stops_the_routines(Deactivation how)
    {
        ProbeScript script = AddScript(new ProbeScript());
        Host.Step(2);
        RaiseTouchEvents();
        Assert.Equal(["BeginCreate", "KeepCreate"], script.Calls);
        int framesBefore = script.FramesCounted;
        // Without this, a routine that never ran would also pass the later check that the count
        // stays unchanged.
        Assert.True(framesBefore > 0);

        if (how == Deactivation.NodeInactive)
        {
            script.Node.SetActive(false);
        }
        else
        {
            script.Enabled = false;
        }

        // Cleared after the deactivation, so anything found in Calls below was heard by an
        // inactive script.
        script.Calls.Clear();
        Host.Step(3);
        RaiseTouchEvents();

        Assert.Empty(script.Calls);
        Assert.Equal(framesBefore, script.FramesCounted);
        Assert.Equal(string.Empty, Print(script));
    }

    [Theory]
    [InlineData(Destruction.Node)]
    [InlineData(Destruction.Component)]
    public void Destroying_an_active_component_cleans_up_through_the_overridable_handler(Destruction how)
    {
        ProbeScript script = AddScript(new ProbeScript());
        if (how == Destruction.Node)
        {
            Scene.Destroy(script.Node);
        }
        else
        {
            Scene.Destroy(script);
        }

        Host.Step();

        // Once as deactivation, once from the destruction handler through the virtual slot.
        Assert.Equal(2, script.DisableCalls);
        // A count of 0 on an existing entry shows that the subscription was made and then removed.
        Assert.Equal(0, Events.GetEvent(EventName.TouchBeginAny)!.ListenerCount);
        Assert.Equal(0, Events.GetEvent(EventName.TouchHoldAny)!.ListenerCount);
    }

    [Fact]
    public void Component_destroyed_without_ever_being_active_is_cleaned_up_by_its_destruction_handler()
    {
        ProbeScript script = AddScript(new ProbeScript { SubscribeInAwakeAndDisable = true });
        Assert.False(script.IsActiveAndEnabled);
        // Confirms that there is something to clean up: Awake subscribed and then disabled the
        // script, so the destruction has one listener to drop.
        Assert.Equal(1, Events.GetEvent(EventName.LevelBegin)!.ListenerCount);

        Scene.Destroy(script.Node);
        Host.Step();

        // The single call comes from the destruction, as the script was never active and so had no
        // deactivation of its own.
        Assert.Equal(1, script.DisableCalls);
        Assert.Equal(0, Events.GetEvent(EventName.LevelBegin)!.ListenerCount);
    }

    [Fact]
    public void Every_deactivation_drops_what_the_last_activation_subscribed()
    {
        ProbeScript script = AddScript(new ProbeScript());
        for (int toggle = 0; toggle < 5; toggle++)
        {
            script.Node.SetActive(false);
            RaiseTouchEvents();
            Assert.Empty(script.Calls);
            Assert.Equal(string.Empty, Print(script));

            // Re-activation subscribes again; a listener left from an earlier activation would be heard twice.
            script.Node.SetActive(true);
            RaiseTouchEvents();
            Assert.Equal(["BeginCreate", "KeepCreate"], script.Calls);
            // Emptied for the next round, whose first check expects no calls after the
            // deactivation.
            script.Calls.Clear();
        }
    }

    [Fact]
    public void PrintAllRegisteredEvents_writes_one_line_per_subscription_in_order()
    {
        ProbeScript script = AddScript(new ProbeScript());

        // No frame step is needed first, because adding the component already runs OnEnable. The
        // lines follow the order of its two AddEvent calls.
        Assert.Equal(
            "Event name: TouchBeginAny, action: BeginCreate" + Environment.NewLine +
            "Event name: TouchHoldAny, action: KeepCreate" + Environment.NewLine,
            Print(script));
    }

    [Fact]
    public void PrintAllRegisteredEvents_writes_nothing_without_subscriptions()
    {
        ProbeScript script = AddScript(new ProbeScript { SubscribeOnEnable = false });

        Assert.Equal(string.Empty, Print(script));
    }

    [Fact]
    public void Null_listener_is_ignored()
    {
        ProbeScript script = AddScript(new ProbeScript { SubscribeOnEnable = false });

        script.Add(EventName.LevelBegin, null);
        Events.InvokeEvent(EventName.LevelBegin, null);

        Assert.Equal(string.Empty, Print(script));
        // GetEvent returns null while nothing has built the table, so a missing entry counts as
        // zero listeners here.
        Assert.Equal(0, Events.GetEvent(EventName.LevelBegin)?.ListenerCount ?? 0);
    }

    [Fact]
    public void Listener_added_twice_is_recorded_twice_and_one_removal_drops_both_bus_entries()
    {
        ProbeScript script = AddScript(new ProbeScript { SubscribeOnEnable = false });
        script.Add(EventName.LevelBegin, script.BeginCreate);
        script.Add(EventName.LevelBegin, script.BeginCreate);
        Events.InvokeEvent(EventName.LevelBegin, null);
        Assert.Equal(["BeginCreate", "BeginCreate"], script.Calls);

        // The bus drops both equal entries, while the script's own record loses one per call. That
        // leaves the script silent but with one line still printed.
        script.Remove(EventName.LevelBegin, script.BeginCreate);
        script.Calls.Clear();
        Events.InvokeEvent(EventName.LevelBegin, null);

        Assert.Empty(script.Calls);
        Assert.Equal("Event name: LevelBegin, action: BeginCreate" + Environment.NewLine, Print(script));

        // The bus has nothing left to remove by now, yet the call still takes the last line out of
        // the record.
        script.Remove(EventName.LevelBegin, script.BeginCreate);
        Assert.Equal(string.Empty, Print(script));
    }

    [Fact]
    public void Removal_through_the_base_also_drops_a_subscription_made_on_the_bus_directly()
    {
        ProbeScript script = AddScript(new ProbeScript { SubscribeOnEnable = false });
        // Subscribing on the bus bypasses the script's record, so the removal below has to reach
        // the bus even though no record matches.
        Events.AddEvent(EventName.LevelEnd, script.KeepCreate);

        script.Remove(EventName.LevelEnd, script.KeepCreate);

        Assert.Equal(0, Events.GetEvent(EventName.LevelEnd)!.ListenerCount);
    }

    private void RaiseTouchEvents()
    {
        Events.InvokeEvent(EventName.TouchBeginAny, 0);
        Events.InvokeEvent(EventName.TouchHoldAny, 0);
    }

    /// <summary>
    /// Takes a ready-made instance so that its init switches are already set when Awake and
    /// OnEnable run inside AddComponent.
    /// </summary>
    private ProbeScript AddScript(ProbeScript script) => Scene.CreateNode("Script").AddComponent(script);

    private string Print(ProbeScript script)
    {
        // Drops earlier output, so the returned text is just what this one print wrote, line
        // endings included.
        log.GetStringBuilder().Clear();
        script.Print();
        return log.ToString();
    }
}
