using Frostpath.Autoplay;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Autoplay;

/// <summary>The bot between races, as the attract mode plays level after level: it gets past every screen a win can open.</summary>
public sealed class AutoPlayerScreensTests : GameLoopTestBase
{
    [Fact]
    public void After_a_win_that_opens_the_new_skin_offer_the_bot_declines_it_and_starts_the_next_level()
    {
        // The fourth win fills the gift gauge: the offer opens over the success screen, whose buttons stay live beneath it.
        GoToLevel(3);
        AutoPlayer bot = AutoPlayer.Create(Scene, Game, Host.Touches);
        bool offered = false;

        bool nextStarted = Host.RunUntil(
            () =>
            {
                offered |= Game.Screens.NewSkin.Node.ActiveInHierarchy;
                return Game.Levels.Level == 4 && Runner.IsPlaying;
            },
            BotLevelRun.MaxFrames + (60 * 30));

        Assert.True(offered, "the win did not open the new-skin offer");
        Assert.True(nextStarted, $"the bot is stuck: level {Game.Levels.Level + 1}, success screen {Game.Screens.Success.Node.ActiveInHierarchy}, offer {Game.Screens.NewSkin.Node.ActiveInHierarchy}, {bot.ButtonsTapped} taps");
    }
}
