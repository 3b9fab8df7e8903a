/*
 * Plays the whole game headlessly to check how skins are won, bought, worn and shown. Tests set
 * the level counter or the store, raise events or tap buttons, let frames pass, and then compare
 * the panels with the SkinManager, the store and the runner's visible model. The level counter
 * starts at zero while labels start at one, so counter 4 is "LEVEL 5" on the menu and unlocks the
 * skin marked "LVL 5". OpenOffer, OpenShop and SkinButton bring the game to the state a test
 * needs, and button lookups work whether the shop is open or closed.
 */
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Platform;
using Frostpath.TestSupport;
using Frostpath.Ui;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Tests.Screens;

/// <summary>The screens around skins in the whole game: the success screen's gift gauge, the new-skin offer and the shop.</summary>
public sealed class SkinScreensTests : GameLoopTestBase
{
    /// <summary>
    /// Counts GetGift events through the handler added in the constructor; a test that plays
    /// several levels resets it before each one.
    /// </summary>
    private int gifts;

    public SkinScreensTests() => Events.AddEvent(EventName.GetGift, _ => gifts++);

    /// <summary>
    /// Looked up on the runner at each use, so assertions ask the same manager that the runner's
    /// RunnerSkin component holds.
    /// </summary>
    private SkinManager Skins => Game.Play.Runner.Node.GetComponent<RunnerSkin>()!.skinManager!;

    private PanelNewSkin Offer => Game.Screens.NewSkin;

    [Fact]
    public void The_gift_gauge_fills_a_quarter_per_won_level_and_the_skins_level_raises_GetGift_with_the_doubled_coins_button()
    {
        (int Level, string Percent, bool Gift)[] cases = [(1, "25%", false), (2, "50%", false), (3, "75%", false), (4, "100%", true), (5, "25%", false), (8, "100%", true)];
        // The gauge starts over after every fourth level: level 4 gives 100% and a gift, level 5
        // is back at 25%, and level 8 is full again.
        foreach ((int level, string percent, bool gift) in cases)
        {
            gifts = 0;
            PassLevel(level);
            // At 2.4 s the percentage has reached its final text, but neither the gift nor the
            // doubled-coins button may be there yet. Both must arrive within the next 0.15 s, so a
            // change to the timing of the success screen has to be matched here.
            Host.RunFor(2.4f);
            Assert.Equal(percent, Text(Game.Screens.Success.txtGiftAmount));
            Assert.Equal(0, gifts);
            Assert.False(Game.Screens.Success.btn2XCoins!.ActiveSelf);
            Host.RunFor(0.15f);
            Assert.Equal(gift ? 1 : 0, gifts);
            Assert.Equal(gift, Offer.Node.ActiveSelf);
            Assert.True(Game.Screens.Success.btn2XCoins.ActiveSelf);
            // Raised on levels without a gift too; closing the offer and going back to the menu
            // gives the next case the same starting point.
            Events.InvokeEvent(EventName.CloseNewSkinPanel, null);
            Events.InvokeEvent(EventName.ReturnToMenu, null);
            Host.Step();
        }

        // Past the last skin the gauge hides and no gift follows, even right after one.
        gifts = 0;
        PassLevel(1000);
        Host.RunFor(3f);
        Assert.False(Game.Screens.Success.giftParent!.ActiveSelf);
        Assert.Equal(0, gifts);
    }

    [Fact]
    public void The_offers_reward_before_the_no_thanks_button_unwraps_the_skin_and_tap_to_continue_closes_it()
    {
        // The offer opens wrapped: the gift picture shows, while the skin and both closing buttons
        // stay hidden.
        OpenOffer();
        Assert.True(Offer.imgGift!.ActiveSelf);
        Assert.False(Offer.imgNewskin!.Node.ActiveSelf);
        Assert.False(Offer.btnNoThanks!.ActiveSelf);
        Assert.False(Offer.btnTapToContinue!.ActiveSelf);

        Tap(Offer.btnGetIt!.GetComponent<Button>()!);
        Assert.Equal("GetSkin", AdManager.ShowingSource);
        // The reward comes only when the advertisement has run its full time; the extra 0.1 s
        // carries the game past that moment.
        Host.RunFor(AdManager.DurationSeconds + 0.1f);
        Assert.False(Offer.imgGift.ActiveSelf);
        Assert.True(Offer.imgNewskin.Node.ActiveSelf);
        // Only the start of the sprite name is compared, because the part after the separator is
        // left open here.
        Assert.StartsWith("skin-HitMan" + PlayerSkins.TurnSeparator, Offer.imgNewskin.Sprite);
        Assert.False(Offer.btnGetIt.ActiveSelf);
        // The manager already counts HitMan as current although the runner still shows Boxer, as
        // the checks below confirm. The model is swapped only after ReturnToMenu.
        Assert.Equal(SkinType.HitMan, Skins.CurrentSkinType);

        // The stopped wait never brings the no-thanks button back; the runner changes only back at the menu.
        Host.RunFor(3f);
        Assert.False(Offer.btnNoThanks.ActiveSelf);
        Assert.True(Game.Play.RunnerParts.Skins[(int)SkinType.Boxer].ActiveSelf);
        Tap(Offer.btnTapToContinue.GetComponent<Button>()!);
        Assert.False(Offer.Node.ActiveSelf);
        Assert.Same(Game.Screens.Success, Game.Screens.Manager.CurrentPanel);
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Host.Step();
        Assert.True(Game.Play.RunnerParts.Skins[(int)SkinType.HitMan].ActiveSelf);
    }

    [Fact]
    public void A_reward_after_the_no_thanks_button_showed_hides_it_again()
    {
        OpenOffer();
        // Two seconds are enough for the no-thanks button to appear, so the reward now has a
        // visible button to hide rather than a pending wait to stop.
        Host.RunFor(2f);
        Assert.True(Offer.btnNoThanks!.ActiveSelf);
        Tap(Offer.btnGetIt!.GetComponent<Button>()!);
        Host.RunFor(AdManager.DurationSeconds + 0.1f);
        Assert.False(Offer.btnNoThanks.ActiveSelf);
        Assert.True(Offer.btnTapToContinue!.ActiveSelf);
        Assert.Equal(SkinType.HitMan, Skins.CurrentSkinType);
    }

    [Fact]
    public void Declining_the_offer_closes_it_and_leaves_the_skin_to_the_shop()
    {
        OpenOffer();
        // With no rewarded advertisement available the tap on the offer button does nothing, so
        // the wait for the no-thanks button goes on as if it had not happened.
        AdManager.RewardedAvailable = false;
        Tap(Offer.btnGetIt!.GetComponent<Button>()!);
        Assert.False(AdManager.IsShowing);
        Host.RunFor(2f);
        Assert.True(Offer.btnNoThanks!.ActiveSelf);
        Tap(Offer.btnNoThanks.GetComponent<Button>()!);
        Assert.False(Offer.Node.ActiveSelf);
        // NotSelected is also the state of a skin the player does not own, so declining leaves
        // HitMan to be earned or bought later.
        Assert.Equal(SkinManager.SkinState.NotSelected, Skins.GetSkinState(SkinType.HitMan));

        // Reopened, the offer starts wrapped again.
        Events.InvokeEvent(EventName.GetGift, null);
        Host.Step();
        Host.Step();
        Assert.True(Offer.imgGift!.ActiveSelf);
        Assert.False(Offer.btnNoThanks.ActiveSelf);
    }

    [Fact]
    public void Shop_buttons_follow_the_level_and_an_ad_badge_reward_wears_the_skin_on_the_runner_at_once()
    {
        ButtonSkin hitman = SkinButton(SkinType.HitMan);
        ButtonSkin nightcoat = SkinButton(SkinType.Nightcoat);
        // The shop is still closed here, so its picture sits under an inactive node and is found
        // only with includeInactive.
        Image big = Game.Screens.Shop.Node.GetComponentInChildren<BigSelectedSkinImage>(includeInactive: true)!.skinImage!;
        // HitMan opens at counter 4: counters 0 to 3 must show the lock and the level label, and
        // counter 4 the advertisement badge instead. Nightcoat needs a higher level and stays
        // locked throughout.
        for (int level = 0; level <= 4; level++)
        {
            GoToLevel(level);
            OpenShop();
            Assert.Equal(level < 4 ? ButtonSkin.ButtonState.Locked : ButtonSkin.ButtonState.NeedAd, hitman.State);
            Assert.Equal(level < 4, hitman.neededLevelToOpen!.ActiveSelf);
            Assert.Equal(level >= 4, hitman.watchAdToOpen!.ActiveSelf);
            Assert.Equal("LVL 5", hitman.txtNeededLevel!.Value);
            Assert.Equal(ButtonSkin.ButtonState.Locked, nightcoat.State);

            // The skin itself sells for coins, which this player has none of: only its badge asks for the advertisement.
            Tap(hitman.Node.GetComponent<Button>()!);
            Assert.False(AdManager.IsShowing);
            // Below counter 4 the badge is inactive and a tap on it must start no advertisement.
            // At counter 4 it starts one, which is still running when the loop closes the shop.
            Tap(hitman.watchAdToOpen!.GetComponent<Button>()!);
            Assert.Equal(level >= 4, AdManager.IsShowing);
            Events.InvokeEvent(EventName.ShopClosed, null);
        }

        Assert.Equal("SkinShopSkinButton", AdManager.ShowingSource);
        // The shop is opened again before the advertisement ends, so the reward arrives while the
        // buttons and the big picture are on screen.
        OpenShop();
        Host.RunFor(AdManager.DurationSeconds + 0.1f);
        Assert.Equal(ButtonSkin.ButtonState.Selected, hitman.State);
        Assert.False(hitman.watchAdToOpen!.ActiveSelf);
        Assert.False(hitman.neededLevelToOpen!.ActiveSelf);
        Assert.True(hitman.selectedBorder!.ActiveSelf);
        Assert.Equal("skin-HitMan", big.Sprite);
        // A reward from the shop changes the runner's model at once, unlike the new-skin offer,
        // which waits for the menu.
        Assert.True(Game.Play.RunnerParts.Skins[(int)SkinType.HitMan].ActiveSelf);
        Assert.False(Game.Play.RunnerParts.Skins[(int)SkinType.Boxer].ActiveSelf);

        // A worn skin ignores taps: no advertisement, nothing raised.
        int changes = 0;
        // Added only after the reward, so the change to HitMan is not counted and any count above
        // zero comes from the tap below.
        Events.AddEvent(EventName.SkinChanged, _ => changes++);
        Tap(hitman.Node.GetComponent<Button>()!);
        Assert.False(AdManager.IsShowing);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void An_obtained_skin_is_worn_without_an_ad_only_once_its_button_is_unlocked()
    {
        // Skins are stored under their enum name. Selectable marks Woman as owned but not worn,
        // which separates owning a skin from having reached its level.
        Scene.Store.SetInt("Woman", (int)SkinManager.SkinState.Selectable);
        ButtonSkin woman = SkinButton(SkinType.Woman);
        ButtonSkin hitman = SkinButton(SkinType.HitMan);
        Image big = Game.Screens.Shop.Node.GetComponentInChildren<BigSelectedSkinImage>(includeInactive: true)!.skinImage!;
        // Woman opens at counter 40. One below that the button stays locked and a tap leaves Boxer
        // on, even though the skin is already owned.
        GoToLevel(39);
        OpenShop();
        Assert.Equal(ButtonSkin.ButtonState.Locked, woman.State);
        Tap(woman.Node.GetComponent<Button>()!);
        Assert.Equal(SkinType.Boxer, Skins.CurrentSkinType);
        Events.InvokeEvent(EventName.ShopClosed, null);

        GoToLevel(40);
        OpenShop();
        Assert.Equal(ButtonSkin.ButtonState.NotSelected, woman.State);
        Assert.False(woman.watchAdToOpen!.ActiveSelf);
        Tap(woman.Node.GetComponent<Button>()!);
        Assert.False(AdManager.IsShowing);
        Assert.Equal(SkinType.Woman, Skins.CurrentSkinType);
        Assert.Equal(ButtonSkin.ButtonState.Selected, woman.State);
        // HitMan's level is reached as well, but the player does not own it, so its button still
        // asks for an advertisement.
        Assert.Equal(ButtonSkin.ButtonState.NeedAd, hitman.State);
        Assert.Equal("skin-Woman", big.Sprite);
        Assert.True(Game.Play.RunnerParts.Skins[(int)SkinType.Woman].ActiveSelf);

        // The default skin shows its own picture.
        Events.InvokeEvent(EventName.SelectSkin, SkinType.Boxer);
        // SelectSkin is raised directly with the skin as its argument; the big picture and the
        // button of the skin taken off must both follow the event, not just a tap.
        Assert.Equal("skin-Boxer", big.Sprite);
        Assert.Equal(ButtonSkin.ButtonState.NotSelected, woman.State);
    }

    [Fact]
    public void The_shop_offers_every_catalogue_skin_from_its_level_and_the_default_one_can_be_worn_again()
    {
        var buttons = new List<ButtonSkin>();
        Collect(Game.Screens.Shop.Node, buttons);
        // Compares the pairs in order, so the buttons must stand in the node tree in the same
        // order as the catalogue, with the same unlock levels.
        Assert.Equal(
            PlayerSkins.Catalogue().Select(s => (s.skinType, s.neededLevelToOpen)),
            buttons.Select(b => (b.skinType, b.neededLevel)));

        Image big = Game.Screens.Shop.Node.GetComponentInChildren<BigSelectedSkinImage>(includeInactive: true)!.skinImage!;
        Scene.Store.SetInt("Karateman", (int)SkinManager.SkinState.Selectable);
        // The highest unlock level in the catalogue opens every skin, so no button may be left
        // locked whichever skins are added.
        GoToLevel(PlayerSkins.Catalogue().Max(s => s.neededLevelToOpen));
        OpenShop();
        ButtonSkin boxer = SkinButton(SkinType.Boxer);
        Assert.Equal(ButtonSkin.ButtonState.Selected, boxer.State);
        Assert.DoesNotContain(buttons, b => b.State == ButtonSkin.ButtonState.Locked);

        // Karateman was stored as owned above, so this tap wears it without coins or an
        // advertisement and takes Boxer off.
        Tap(SkinButton(SkinType.Karateman).Node.GetComponent<Button>()!);
        Assert.Equal(ButtonSkin.ButtonState.NotSelected, boxer.State);
        Tap(boxer.Node.GetComponent<Button>()!);
        Assert.Equal(SkinType.Boxer, Skins.CurrentSkinType);
        Assert.Equal(ButtonSkin.ButtonState.Selected, boxer.State);
        Assert.True(Game.Play.RunnerParts.Skins[(int)SkinType.Boxer].ActiveSelf);
        Assert.Equal("skin-Boxer", big.Sprite);
    }

    [Theory]
    [InlineData(0, true, "")]
    [InlineData(1, false, "1 MORE COINS NEEDED")]
    [InlineData(3000, false, "3000 MORE COINS NEEDED")]
    public void A_tap_buys_an_unlocked_skin_when_the_wallet_holds_its_price_and_otherwise_says_what_is_missing(int short_, bool bought, string message)
    {
        ButtonSkin hitman = SkinButton(SkinType.HitMan);
        int price = Skins.PriceOf(SkinType.HitMan);
        // The wallet holds the price less the shortfall: 0 short is exactly enough and must buy, 1
        // short must already refuse. The price has to be at least 3000 for the last case to start
        // with a wallet that is not negative.
        int wallet = price - short_;
        Scene.Store.SetInt("coins", wallet);
        GoToLevel(4);
        Host.Step();
        OpenShop();
        Assert.True(hitman.priceTag!.ActiveSelf);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), hitman.txtPrice!.Value);
        Image big = Game.Screens.Shop.Node.GetComponentInChildren<BigSelectedSkinImage>(includeInactive: true)!.skinImage!;

        Tap(hitman.Node.GetComponent<Button>()!);
        Assert.False(AdManager.IsShowing);
        Assert.Equal(message, hitman.txtMessage!.Value);
        // A purchase spends the exact price and leaves 0, while a refusal leaves the wallet as it
        // was. The same amount must show in the running game, in the store and on the menu label.
        int left = bought ? 0 : wallet;
        Assert.Equal(left, Game.Coins.Coins);
        Assert.Equal(left, Scene.Store.GetInt("coins"));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.Screens.Menu.txtCoins!.Value);
        // Stored states are 0 for a skin not owned, 1 for one owned but not worn and 2 for the
        // worn one. Buying HitMan therefore also moves Boxer from 2 to 1.
        Assert.Equal(bought ? 2 : 0, Scene.Store.GetInt("HitMan"));
        Assert.Equal(bought ? 1 : 2, Scene.Store.GetInt("Boxer"));
        Assert.Equal(bought ? SkinType.HitMan : SkinType.Boxer, Skins.CurrentSkinType);
        Assert.Equal(bought, Game.Play.RunnerParts.Skins[(int)SkinType.HitMan].ActiveSelf);
        Assert.Equal(bought ? ButtonSkin.ButtonState.Selected : ButtonSkin.ButtonState.NeedAd, hitman.State);
        Assert.Equal(!bought, hitman.priceTag.ActiveSelf);
        Assert.Equal(bought ? "skin-HitMan" : "skin-Boxer", big.Sprite);

        // Once bought, it is worn again for nothing.
        if (bought)
        {
            // Boxer is put on first because a tap on the worn skin does nothing. The wallet is
            // empty by now, so wearing HitMan again can work only if it costs nothing.
            Tap(SkinButton(SkinType.Boxer).Node.GetComponent<Button>()!);
            Tap(hitman.Node.GetComponent<Button>()!);
            Assert.Equal(SkinType.HitMan, Skins.CurrentSkinType);
            Assert.Equal(0, Game.Coins.Coins);
        }
    }

    [Fact]
    public void Prices_rise_with_the_unlock_level_and_the_default_skin_is_free()
    {
        SkinManager.Skin[] catalogue = PlayerSkins.Catalogue();
        Assert.Equal(PlayerSkins.DefaultSkin, catalogue[0].skinType);
        Assert.Equal(0, catalogue[0].price);
        // Starts at 1 because each price is compared with the one before it. The rise must be
        // strict, so two skins at the same price fail.
        for (int i = 1; i < catalogue.Length; i++)
        {
            Assert.True(catalogue[i].price > catalogue[i - 1].price, $"{catalogue[i].skinType} costs no more than the skin before");
        }

        Assert.False(SkinButton(SkinType.Boxer).priceTag!.ActiveSelf);
    }

    [Fact]
    public void A_locked_skin_says_which_level_unlocks_it_and_the_badge_agrees_with_the_menu()
    {
        ButtonSkin hitman = SkinButton(SkinType.HitMan);
        // More coins than the skin costs, so a refusal below can only come from the level.
        Scene.Store.SetInt("coins", 1_000_000);
        foreach (int counter in new[] { 3, 4 })
        {
            GoToLevel(counter);
            Host.Step();
            OpenShop();
            // Drops the four characters "LVL " and compares the rest with the menu: "LVL 5" gives
            // "LEVEL 5", which the menu shows at counter 4, while at counter 3 it shows "LEVEL 4".
            // The lock must open at that same counter.
            bool unlocked = Game.Screens.Menu.txtLevel!.Value == "LEVEL " + hitman.txtNeededLevel!.Value[4..];
            Assert.Equal(counter == 4, unlocked);
            Assert.Equal(counter == 4, hitman.State != ButtonSkin.ButtonState.Locked);
            Events.InvokeEvent(EventName.ShopClosed, null);
        }

        GoToLevel(3);
        Host.Step();
        OpenShop();
        Tap(hitman.Node.GetComponent<Button>()!);
        Assert.Equal("REACH LEVEL 5", hitman.txtMessage!.Value);
        Assert.Equal("LVL 5", hitman.txtNeededLevel!.Value);
        // The refused tap must change neither the ownership nor the wallet, not just show the
        // message.
        Assert.Equal(SkinManager.SkinState.NotSelected, Skins.GetSkinState(SkinType.HitMan));
        Assert.Equal(1_000_000, Game.Coins.Coins);

        // The message does not outlive the shop.
        Events.InvokeEvent(EventName.ShopClosed, null);
        OpenShop();
        Assert.Equal(string.Empty, hitman.txtMessage.Value);
    }

    [Fact]
    public void The_menu_shows_the_level_about_to_be_played()
    {
        PanelMenu menu = Game.Screens.Menu;
        Host.Step();
        Assert.Equal("LEVEL 1", menu.txtLevel!.Value);
        // Counter 6 means six levels are behind the player, so the label shows the seventh.
        GoToLevel(6);
        Host.Step();
        Assert.Equal("LEVEL 7", menu.txtLevel.Value);
    }

    /// <summary>
    /// Winning at counter 4 fills the gauge, and the offer opens about 2.5 s later; the 2.6 s leave
    /// only a small margin, so tests that go on to wait for the no-thanks button count from near
    /// the opening.
    /// </summary>
    private void OpenOffer()
    {
        PassLevel(4);
        Host.RunFor(2.6f);
        Assert.True(Offer.Node.ActiveSelf);
    }

    /// <summary>
    /// Raises the event instead of tapping a menu button, then lets one frame pass before a test
    /// looks at the shop.
    /// </summary>
    private void OpenShop()
    {
        Events.InvokeEvent(EventName.ShopOpened, null);
        Host.Step();
    }

    /// <summary>
    /// Single throws when no button or more than one carries the skin, so a missing or doubled shop
    /// entry fails here.
    /// </summary>
    private ButtonSkin SkinButton(SkinType type)
    {
        var found = new List<ButtonSkin>();
        Collect(Game.Screens.Shop.Node, found);
        return found.Single(b => b.skinType == type);
    }

    /// <summary>
    /// Adds a node before its children and takes children in index order, which the comparison with
    /// the catalogue relies on. Inactive nodes are visited too, so the buttons are found while the
    /// shop is closed.
    /// </summary>
    private static void Collect(Node node, List<ButtonSkin> found)
    {
        if (node.GetComponent<ButtonSkin>() is { } button)
        {
            found.Add(button);
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), found);
        }
    }

    private static string Text(Text? label) => label!.Value;
}
