using Frostpath.Engine.Physics;
using Frostpath.TestSupport;
using TarnGameBase;

namespace Frostpath.Tests.Level;

/// <summary>
/// Steady play allocates nothing: a shipped level, played through the real touches by the stroke bot, allocates no
/// byte on the game's thread from its race's second second to the frame before the first crossing of a finish,
/// once the same level has been played in the same game (so the pools, the sets and the JIT are warm). The physics
/// library's own allocations inside its steps are counted apart and left out.
/// </summary>
public sealed class SteadyPlayAllocationTests : GameLoopTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_replayed_level_allocates_nothing_from_its_race_second_second_to_the_first_finish(int level)
    {
        // The recorder keeps every event; it is the test's, not the game's.
        Recorder.Dispose();
        AllocationMeter meter = Scene.AddSystem(new AllocationMeter(PhysicsWorld.Of(Scene)));
        Action<object?> onFinish = _ => meter.Finish();
        Events.AddEvent(EventName.ReachBonusPart, onFinish);

        GoToLevel(level);
        Assert.True(PlayCurrentLevelToTheFinish());
        GoToLevel(level);
        meter.Arm(fromFrame: 60);
        Assert.True(PlayCurrentLevelToTheFinish());
        Events.RemoveEvent(EventName.ReachBonusPart, onFinish);

        Assert.True(meter.Frames > 600, $"measured only {meter.Frames} frames");
        Assert.Equal(0L, meter.GameBytes);
    }
}
