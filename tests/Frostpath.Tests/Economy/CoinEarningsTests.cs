using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Platform;
using Frostpath.Tests.Scenario;
using Frostpath.TestSupport;
using Frostpath.Ui;
using Xunit.Abstractions;

namespace Frostpath.Tests.Economy;

/// <summary>Every shipped level won by the stroke player: its coins, times the final platform, doubled by the watched ad, reach the wallet.</summary>
public sealed class CoinEarningsTests(ITestOutputHelper output) : GameLoopTestBase
{
    [Theory]
    [MemberData(nameof(RaceEndToEndTests.ShippedLevels), MemberType = typeof(RaceEndToEndTests))]
    public void A_won_level_banks_its_collected_coins_times_the_multiplier_doubled(int level)
    {
        GoToLevel(level);
        int laid = Definitions[level].CoinRows.Sum(r => r.Count);
        Assert.True(PlayCurrentLevelToTheFinish());
        Assert.True(Host.RunUntil(() => Game.Screens.DoubleCoins.Node.ActiveInHierarchy, 60 * 40));

        int collected = Recorder.CountOf(EventName.CoinEarned);
        var platform = (BonusPlatform)Recorder.PayloadsOf(EventName.PlayerWin).Single()!;
        output.WriteLine($"level {level + 1}: {collected} of {laid} coins, multiplier {platform.BonusMultiplier}");
        Assert.InRange(collected, 1, laid);
        int earned = (100 + (10 * collected)) * platform.BonusMultiplier;
        Assert.Equal(earned, Game.Coins.CollectedCoins);

        // Every few levels a new skin is offered over the success screen: turn it down first, as a player would.
        PanelNewSkin offer = Game.Screens.NewSkin;
        if (Host.RunUntil(() => offer.Node.ActiveSelf, 30))
        {
            Assert.True(Host.RunUntil(() => offer.btnNoThanks!.ActiveSelf, 60 * 10));
            Tap(offer.btnNoThanks!.GetComponent<Button>()!);
            Assert.False(offer.Node.ActiveSelf);
        }

        Tap(Game.Screens.DoubleCoins);
        Host.RunFor(AdManager.DurationSeconds + 0.2f);
        Assert.Equal(2 * earned, Game.Coins.Coins);
        Assert.Equal(2 * earned, Scene.Store.GetInt(CoinManager.CoinsKey));
    }
}
