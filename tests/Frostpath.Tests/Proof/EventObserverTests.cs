using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.Tests.Proof;

/// <summary>The bus tells its observer of every raise, heard or not, before the listeners run, so a trace lists raises in the order they were made.</summary>
public sealed class EventObserverTests
{
    private readonly List<string> seen = [];
    private readonly Events bus = Events.Of(new Scene());

    public EventObserverTests()
    {
        bus.Observer = (name, payload) => seen.Add($"{name} {payload}");
    }

    [Fact]
    public void The_observer_sees_unheard_raises_and_a_listener_s_own_raise_after_the_one_that_called_it()
    {
        bus.InvokeEvent(EventName.GetGift, null);
        bus.AddEvent(EventName.LevelEnd, _ =>
        {
            seen.Add("listener");
            bus.InvokeEvent(EventName.LevelFail, 3);
        });

        bus.InvokeEvent(EventName.LevelEnd, 1);

        Assert.Equal(["GetGift ", "LevelEnd 1", "listener", "LevelFail 3"], seen);
    }

    [Fact]
    public void A_fresh_bus_has_no_observer_and_another_scene_s_observer_does_not_hear_it()
    {
        Events fresh = Events.Of(new Scene());
        fresh.InvokeEvent(EventName.LevelBegin, null);
        Assert.Null(fresh.Observer);
        Assert.Empty(seen);
    }
}
