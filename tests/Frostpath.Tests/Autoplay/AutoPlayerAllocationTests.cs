using Frostpath.Autoplay;
using Frostpath.Base;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Autoplay;

/// <summary>
/// The autoplay bot looks ahead and draws every frame without allocating: a shipped level that it plays a second
/// time in the same game allocates no byte on the game's thread from early in the race to the first finish. It is
/// played twice before: a bot's runs differ a little from one another (the computer runners' skins, their lines),
/// and the second run can still grow a pool of the game's to the size the level needs.
/// </summary>
[Collection(QuietProcessCollection.Name)]
public sealed class AutoPlayerAllocationTests : GameLoopTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_level_the_bot_replays_allocates_nothing_in_steady_play(int level)
    {
        Recorder.Stop();
        AllocationMeter meter = Scene.AddSystem(new AllocationMeter(PhysicsWorld.Of(Scene)));
        Action<object?> onFinish = _ => meter.Finish();
        Events.AddEvent(EventName.ReachBonusPart, onFinish);
        AutoPlayer bot = AutoPlayer.Create(Scene, Game, Host.Touches);

        for (int warm = 0; warm < 2; warm++)
        {
            GoToLevel(level);
            Assert.True(PlayToTheFinish());
            // Through the bonus run and the success screen to the next level's menu, then back to this level.
            Assert.True(Host.RunUntil(() => Game.Levels.Level == level + 1 && Game.Screens.TapToStart.IsActiveAndEnabled, 60 * 40));
        }

        GoToLevel(level);
        meter.Arm(fromFrame: 120);
        Assert.True(PlayToTheFinish());
        Events.RemoveEvent(EventName.ReachBonusPart, onFinish);

        Assert.True(bot.StrokesDrawn >= 6, $"{bot.StrokesDrawn} strokes");
        Assert.True(meter.Frames > 600, $"measured only {meter.Frames} frames");
        Assert.Equal(0L, meter.GameBytes);
    }

    /// <summary>The bot taps start on the menu by itself, then plays until the player's runner crosses the finish.</summary>
    private bool PlayToTheFinish() => Host.RunUntil(() => Runner.IsPlaying && !Runner.IsInBonusLevel, 60 * 5) && Host.RunUntil(() => Runner.IsInBonusLevel, 60 * 90);
}
