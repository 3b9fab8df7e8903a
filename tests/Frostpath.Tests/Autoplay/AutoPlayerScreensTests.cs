using Frostpath.TestSupport;

namespace Frostpath.Tests.Autoplay;

/// <summary>Between races the bot taps through every screen a win can bring, back to the next level's menu.</summary>
public sealed class AutoPlayerScreensTests
{
    [Fact]
    public void A_win_that_opens_the_new_skin_offer_ends_on_the_next_levels_menu()
    {
        var session = new AutoplaySession();

        // Winning the fourth level fills the gift gauge: the offer opens over the success screen.
        bool sawOffer = false;
        Assert.True(session.PlayLevel(4, new PlayTally(), afterPlay: () => sawOffer |= session.Game.Screens.NewSkin.Node.ActiveInHierarchy));

        Assert.True(sawOffer);
        Assert.Equal(4, session.Game.Levels.Level);
        Assert.True(session.Game.Screens.TapToStart.IsActiveAndEnabled);
    }
}
