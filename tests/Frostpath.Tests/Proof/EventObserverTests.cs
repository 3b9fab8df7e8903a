using Frostpath.Base;

namespace Frostpath.Tests.Proof;

/// <summary>The bus tells its observer of every raise, heard or not, before the listeners run, so a trace lists raises in the order they were made.</summary>
public sealed class EventObserverTests : IDisposable
{
    private readonly List<string> seen = [];

    public EventObserverTests()
    {
        ClassWideValues.ResetForTests();
        Events.Observer = (name, payload) => seen.Add($"{name} {payload}");
    }

    [Fact]
    public void The_observer_sees_unheard_raises_and_a_listener_s_own_raise_after_the_one_that_called_it()
    {
        Events.InvokeEvent(EventName.GetGift, null);
        Events.AddEvent(EventName.LevelEnd, _ =>
        {
            seen.Add("listener");
            Events.InvokeEvent(EventName.LevelFail, 3);
        });

        Events.InvokeEvent(EventName.LevelEnd, 1);

        Assert.Equal(["GetGift ", "LevelEnd 1", "listener", "LevelFail 3"], seen);
    }

    [Fact]
    public void A_fresh_bus_has_no_observer()
    {
        ClassWideValues.ResetForTests();
        Events.InvokeEvent(EventName.LevelBegin, null);
        Assert.Null(Events.Observer);
        Assert.Empty(seen);
    }

    public void Dispose() => ClassWideValues.ResetForTests();
}
