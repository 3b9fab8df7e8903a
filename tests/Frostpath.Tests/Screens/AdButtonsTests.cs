/*
 * Checks what the advertisement buttons do when an advertisement is in stock, missing from the
 * start, or gone by the time of the tap. AdManager.RewardedAvailable is the switch, and when it is
 * turned off decides which case is tested. Helpers bring the game to each button while stock
 * remains; the tests then tap and compare wallet, panel, skin and recorded events with values read
 * beforehand. Recorder and the game's state are shared within a test, so those readings must come
 * before the tap.
 */
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Ui;
using Frostpath.TestSupport;
using Frostpath.Ui;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Tests.Screens;

/// <summary>The buttons that need a rewarded advertisement, with one to watch and without, tapped on the whole game's screens.</summary>
public sealed class AdButtonsTests : GameLoopTestBase
{
    private PanelSuccess Success => Game.Screens.Success;

    private AdNotice Notice => Scene.FindActiveComponent<AdNotice>()!;

    [Fact]
    public void With_no_ad_the_success_screen_offers_only_the_normal_coins_and_offers_them_at_once()
    {
        AdManager.RewardedAvailable = false;
        PassLevel(2);
        Host.RunFor(2.55f);
        Assert.False(Success.btn2XCoins!.ActiveSelf);
        Assert.True(Success.btnNoThanks!.ActiveSelf);

        // Both are read before the tap, because the tap is what moves the earnings into the
        // wallet.
        int before = Game.Coins.Coins;
        int earned = Game.Coins.CollectedCoins;
        Tap(Game.Screens.NoThanks);
        Assert.Same(Game.Screens.Menu, Game.Screens.Manager.CurrentPanel);
        Assert.Equal(before + earned, Game.Coins.Coins);
    }

    [Theory]
    [InlineData("claim")]
    [InlineData("offer")]
    [InlineData("shop")]
    public void A_tap_that_finds_no_ad_says_why_and_changes_nothing(string button)
    {
        // Each helper runs with an advertisement still available and the stock is emptied only
        // afterwards. Emptied first, the success screen would not show its doubling button at all,
        // as the test above checks.
        Button tapped = button switch
        {
            "claim" => ClaimShownThenOutOfStock(),
            "offer" => OpenOffer().btnGetIt!.GetComponent<Button>()!,
            _ => AdBadgeInShop(),
        };
        AdManager.RewardedAvailable = false;
        BasePanel? current = Game.Screens.Manager.CurrentPanel;
        int coins = Game.Coins.Coins;
        SkinType worn = Skins.CurrentSkinType;
        Assert.False(Notice.IsShowing);
        // Drops the events recorded on the way here, so the zero count below speaks of the tap
        // alone.
        Recorder.Clear();

        Tap(tapped);
        Assert.False(AdManager.IsShowing);
        Assert.True(Notice.IsShowing);
        Assert.Equal(AdNotice.Message, Notice.txtMessage!.Value);
        Assert.Same(current, Game.Screens.Manager.CurrentPanel);
        // Counts cannot be negative, so a sum of zero means that none of the four events was sent.
        Assert.Equal(0, Recorder.CountOf(EventName.Select2XCoinAmount) + Recorder.CountOf(EventName.ReturnToMenu) + Recorder.CountOf(EventName.GetNewSkin) + Recorder.CountOf(EventName.SelectSkin));
        Assert.Equal(coins, Game.Coins.Coins);
        Assert.Equal(worn, Skins.CurrentSkinType);

        // The message goes by itself, on real time even with the game slowed.
        Scene.Time.TimeScale = 0.1f;
        // At a scale of 0.1 these 2.1 seconds are only 0.21 of game time, so a notice timed by the
        // game clock would still be up.
        Host.RunFor(2.1f);
        Assert.False(Notice.IsShowing);
    }

    [Fact]
    public void A_watched_ad_counts_the_doubled_coins_into_the_wallet_before_the_menu()
    {
        Game.Coins.Coins = 500;
        PassLevel(2);
        Host.RunFor(2.6f);
        int earned = Game.Coins.CollectedCoins;
        Tap(Game.Screens.DoubleCoins);
        Assert.True(Host.RunUntil(() => !AdManager.IsShowing, 60 * 10));
        Host.Step();

        // Banked at once; shown counting up, with the buttons gone, then the menu.
        Assert.Equal(500 + (2 * earned), Game.Coins.Coins);
        Assert.Same(Success, Game.Screens.Manager.CurrentPanel);
        Assert.True(Success.IsCountingReward);
        Assert.False(Success.btn2XCoins!.ActiveSelf);
        Assert.False(Success.btnNoThanks!.ActiveSelf);
        Assert.Equal((2 * earned).ToString(System.Globalization.CultureInfo.InvariantCulture), Success.txtCollectedCoins!.Value);
        Host.RunFor(PanelSuccess.RewardCountSeconds / 2f);
        int midway = int.Parse(Success.txtCurrentCoins!.Value, System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are left out: with 100 earned the wallet goes from 500 to 700, and a reading
        // from 501 to 699 proves the count is under way.
        Assert.InRange(midway, 501, 500 + (2 * earned) - 1);
        Host.RunFor(PanelSuccess.RewardCountSeconds / 2f);
        Assert.Equal(Game.Coins.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Success.txtCurrentCoins.Value);
        Assert.Equal(0, Recorder.CountOf(EventName.ReturnToMenu));
        // The hold follows the count, and the extra 0.05 carries the run just past its end.
        Host.RunFor(PanelSuccess.RewardHoldSeconds + 0.05f);
        Assert.Same(Game.Screens.Menu, Game.Screens.Manager.CurrentPanel);
        // The filter keeps the recorded order, so this also proves that the doubling came before
        // the menu and that the normal amount was never chosen.
        Assert.Equal([EventName.Select2XCoinAmount, EventName.ReturnToMenu], Recorder.Names().Where(n => n is EventName.Select2XCoinAmount or EventName.ReturnToMenu or EventName.SelectNormalCoinAmount));
        Assert.Equal(0, AdManager.InterstitialsShown);
        Assert.Equal(Game.Coins.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.Screens.Menu.txtCoins!.Value);
    }

    private SkinManager Skins => Game.Play.Runner.Node.GetComponent<RunnerSkin>()!.skinManager!;

    /// <summary>
    /// Returns the doubling button once it is on show; the caller then takes the stock away to make
    /// the tap fail.
    /// </summary>
    private Button ClaimShownThenOutOfStock()
    {
        PassLevel(2);
        Host.RunFor(2.6f);
        Assert.True(Success.btn2XCoins!.ActiveSelf);
        return Game.Screens.DoubleCoins;
    }

    /// <summary>
    /// Passing level 4 brings up the new-skin offer within the 2.6 seconds, which the assertion
    /// confirms before the panel is handed out.
    /// </summary>
    private PanelNewSkin OpenOffer()
    {
        PassLevel(4);
        Host.RunFor(2.6f);
        Assert.True(Game.Screens.NewSkin.Node.ActiveSelf);
        return Game.Screens.NewSkin;
    }

    private Button AdBadgeInShop()
    {
        GoToLevel(4);
        // Opens the shop by its event, with no tap on the menu.
        Events.InvokeEvent(EventName.ShopOpened, null);
        Host.Step();
        var buttons = new List<ButtonSkin>();
        Game.Screens.Shop.Node.GetComponentsInChildren(buttons, includeInactive: true);
        // Single throws if the skin has no button or more than one, so a changed shop fails here
        // and not at the tap.
        ButtonSkin hitman = buttons.Single(b => b.skinType == SkinType.HitMan);
        Assert.Equal(ButtonSkin.ButtonState.NeedAd, hitman.State);

        // A tap on the skin buys it with coins; its badge asks for the advertisement.
        var badges = new List<BtnSkinAd>();
        Game.Screens.Shop.Node.GetComponentsInChildren(badges, includeInactive: true);
        // The badge is matched by the very ButtonSkin it refers to, because that link ties it to
        // the skin.
        return badges.Single(b => b.skinButton == hitman).Node.GetComponent<Button>()!;
    }
}
