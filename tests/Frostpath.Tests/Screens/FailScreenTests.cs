using System.Numerics;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Obstacles;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Screens;

/// <summary>
/// The fail screen tells the loss as it was: a near miss only near the finish, how far the player got against the
/// winner, and the coins a lost attempt keeps for the next win, which the wallet does not show yet.
/// </summary>
public sealed class FailScreenTests : GameLoopTestBase
{
    private PanelFail Fail => Game.Screens.Fail;

    [Theory]
    [InlineData(-0.1f, PanelFail.FarTitle, 0)] // sent back behind the start line
    [InlineData(0.2f, PanelFail.FarTitle, 20)]
    [InlineData(0.62f, PanelFail.FarTitle, 62)]
    [InlineData(0.849f, PanelFail.FarTitle, 84)]
    [InlineData(0.85f, PanelFail.NearTitle, 85)]
    [InlineData(0.996f, PanelFail.NearTitle, 99)] // a step short never reads as the whole road
    [InlineData(1.03f, PanelFail.NearTitle, 100)]
    [InlineData(float.NaN, PanelFail.FarTitle, 0)]
    public void The_line_and_the_percent_follow_how_far_the_player_got(float share, string title, int percent)
    {
        Assert.Equal(title, PanelFail.TitleFor(share));
        Assert.Equal(percent, PanelFail.PercentOf(share));
    }

    [Theory]
    [InlineData(CoinManager.StartingEarnedCoins, 0)]
    [InlineData(CoinManager.StartingEarnedCoins + 40, 40)]
    [InlineData(0, 0)]
    public void Only_coins_above_a_fresh_start_count_as_kept(int earned, int kept) => Assert.Equal(kept, PanelFail.CarriedCoinsOf(earned));

    [Fact]
    public void A_player_who_never_draws_is_told_to_keep_going_with_both_shares_and_the_coins_kept()
    {
        float share = LoseLevel();

        Assert.InRange(share, 0.05f, 0.5f);
        Assert.Equal(PanelFail.FarTitle, Fail.txtTitle!.Value);
        Assert.Equal($"you {PanelFail.PercentOf(share)}%", Fail.txtPlayerShare!.Value);
        Assert.Equal("winner 100%", Fail.txtWinnerShare!.Value);
        Assert.True(Fail.imgWinnerCursor!.AnchoredPosition.X > Fail.imgPlayerCursor!.AnchoredPosition.X);

        // The coins of the first row stay in the level's earnings, and the screen says how many.
        int kept = Game.Coins.CollectedCoins - CoinManager.StartingEarnedCoins;
        Assert.True(kept > 0, "no coin collected on the way");
        Assert.True(Fail.carriedCoins!.ActiveInHierarchy);
        Assert.Equal($"+{kept} coins kept for your next win", Fail.txtCarriedCoins!.Value);
        Assert.Equal(0, Game.Coins.Coins);
    }

    [Fact]
    public void A_loss_near_the_finish_is_so_close_and_a_loss_without_coins_says_nothing_of_them()
    {
        var coins = new List<Coin>();
        Scene.FindActiveComponents(coins);
        coins.ForEach(c => c.Node.SetActive(false));

        // The loss finds the runner most of the way along, and holds it there.
        float share = LoseLevel(placeAt: 0.9f);

        Assert.InRange(share, 0.85f, 0.95f);
        Assert.Equal(PanelFail.NearTitle, Fail.txtTitle!.Value);
        Assert.Equal(0, Recorder.CountOf(EventName.CoinEarned));
        Assert.False(Fail.carriedCoins!.ActiveInHierarchy);
    }

    /// <summary>Starts the level and lets the computer runner win; returns the player's share as the fail screen opens.</summary>
    private float LoseLevel(float? placeAt = null)
    {
        Tap(Game.Screens.TapToStart);
        Assert.True(RunUntilTappingHintsAway(() => Recorder.CountOf(EventName.ReachBonusPart) > 0, 60 * 75));
        Assert.Equal([false], Recorder.PayloadsOf(EventName.ReachBonusPart));
        if (placeAt is float along)
        {
            float start = Game.Roads.CurrentRoadPath!.GetMainRoadStartPosition.Z;
            float finish = Game.Roads.CurrentRoadPath.finish!.Position.Z;
            Runner.Body!.Teleport(new Vector3(0f, 0.1f, start + ((finish - start) * along)));
        }

        Assert.True(Host.RunUntil(() => Game.Screens.Manager.CurrentPanel == Fail, 60 * 4));
        float share = Game.Roads.GetRoadPassAmount();
        Host.Step(2);
        return share;
    }
}
