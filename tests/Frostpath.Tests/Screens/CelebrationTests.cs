/*
 * Watches the celebrations frame by frame: coins flying to the wallet, the gift gauge, the skin
 * reveal with its confetti, and what each card covers. The tests pass a level, step the host and
 * sample what the screen shows, so most depend on sampling from the first frames after the level
 * is passed. The covering test works on the canvas's list of graphics, where a later entry draws
 * over an earlier one, and uses the rectangle helpers at the end to ask whether one opaque image
 * hides another.
 */
using System.Globalization;
using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Screens;

/// <summary>The success screen's and the new-skin reveal's celebrations, and what each screen hides below it.</summary>
[Collection(QuietProcessCollection.Name)]
public sealed class CelebrationTests : GameLoopTestBase
{
    private PanelSuccess Success => Game.Screens.Success;

    private PanelNewSkin Offer => Game.Screens.NewSkin;

    [Fact]
    public void The_wallet_shows_the_old_total_then_counts_up_as_the_flying_coins_land_and_banks_only_on_the_choice()
    {
        Game.Coins.Coins = 500;
        PassLevel(2);
        int earned = Game.Coins.CollectedCoins;
        CoinFlight flight = Success.coinFlight!;
        Assert.Equal("500", Success.txtCurrentCoins!.Value);

        var shown = new List<int>();
        float closest = float.MaxValue;
        int frames = 0;
        bool sawCoinsInTheAir = false;
        // The first pass is forced, as the flight may not have started yet. The frame count rises
        // only when the first half holds, so it ends as the number of passes; a flight that never
        // ends stops at the cap and fails the range check below.
        while ((flight.IsFlying || frames == 0) && frames++ < 300)
        {
            Host.Step();
            shown.Add(int.Parse(Success.txtCurrentCoins.Value, CultureInfo.InvariantCulture));
            sawCoinsInTheAir |= flight.coins.Any(c => c.IsShown);
            // The position counts only while the coin is shown; a hidden coin's place says nothing
            // about the flight.
            if (flight.coins[0].IsShown)
            {
                closest = MathF.Min(closest, Vector2.Distance(flight.coins[0].Root.AnchoredPosition, flight.to));
            }

            // The count moves only as coins land, one step per coin.
            Assert.Equal(500 + ((long)earned * flight.Landed / flight.Count), shown[^1]);
        }

        Assert.True(sawCoinsInTheAir);
        Assert.True(closest < 60f, $"the first coin came no nearer the wallet than {closest}");
        Assert.InRange(frames, 30, 120);
        // Equality with the sorted copy means the count never went down, while equal neighbours
        // are allowed.
        Assert.Equal(shown.Order(), shown);
        // Integer division drops fractions on the way: with 100 earned, 3 of 8 coins show 500 +
        // 300 / 8 = 537. With all of them landed the sum is exact.
        Assert.Equal(500 + earned, shown[^1]);
        Assert.Equal(8, flight.Landed);
        Assert.DoesNotContain(flight.coins, c => c.IsShown);

        // Only shown: the wallet banks when the player chooses.
        Assert.Equal(500, Game.Coins.Coins);
        // The store is checked as well as the wallet, so nothing was saved ahead of the choice.
        Assert.Equal(500, Scene.Store.GetInt("coins", 0));
        // With no advertisement to offer, the NoThanks button is up by the time of the tap.
        AdManager.RewardedAvailable = false;
        Host.RunFor(2.6f);
        Tap(Game.Screens.NoThanks);
        Assert.Equal(500 + earned, Game.Coins.Coins);
    }

    [Fact]
    public void The_success_screens_animation_allocates_nothing_frame_to_frame()
    {
        PassLevel(2);
        // A few frames run first, so that one-time work on opening stays out of the measurement.
        Host.Step(3);
        // This counter covers the current thread only, so it measures the steps because the host
        // runs them on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(140);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Coins still falling prove that the measured frames were animating and not idle.
        Assert.True(Success.coinShower!.Falling > 0);
    }

    /// <summary>From the share of the level before to this one's; the percent sits inside the bar and keeps pace with it.</summary>
    [Theory]
    [InlineData(1, 0f, 0.25f)]
    [InlineData(4, 0f, 1f)]
    [InlineData(6, 0.25f, 0.5f)]
    [InlineData(7, 0.5f, 0.75f)]
    public void The_gift_gauge_fills_its_bar_from_the_old_share_to_the_new_with_its_percent_inside(int level, float start, float end)
    {
        PassLevel(level);
        Image fill = Success.imgGift!;
        Text percent = Success.txtGiftAmount!;
        // The slack allows for the frame or so the gauge may have moved since the screen opened.
        Assert.InRange(fill.FillAmount, start, start + 0.02f);
        Assert.Equal(Percent(fill.FillAmount), percent.Value);
        Assert.Contains("NEW SKIN", Texts(Success.giftParent!));
        Assert.True(Inside(percent.Rect, fill.Rect), "the percent is not inside the bar");

        Host.RunFor(1f);
        // Strictly between the two ends, so a gauge that jumps, or has not begun, fails.
        Assert.InRange(fill.FillAmount, start + 0.01f, end - 0.01f);
        Assert.Equal(Percent(fill.FillAmount), percent.Value);
        Host.RunFor(1.1f);
        Assert.Equal(end, fill.FillAmount, 5);
        Assert.Equal(Percent(end), percent.Value);
    }

    [Fact]
    public void The_reveal_names_the_skin_turns_its_figure_and_throws_confetti()
    {
        PassLevel(4);
        Host.RunFor(2.6f);
        Assert.True(Offer.Node.ActiveSelf);
        Assert.False(Offer.txtSkinName!.Node.ActiveSelf);
        Tap(Offer.btnGetIt!.GetComponent<Button>()!);
        Assert.True(Host.RunUntil(() => Offer.IsRevealed, 60 * 10));

        Assert.True(Offer.txtSkinName.Node.ActiveInHierarchy);
        Assert.Equal("HIT MAN", Offer.txtSkinName.Value);
        Assert.True(Offer.confetti!.Flying > 20);
        var sprites = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            sprites.Add(Offer.imgNewskin!.Sprite);
        }

        // A quarter turn a second: every name is a turned picture of the skin, in order.
        int[] yaws = [.. sprites.Distinct().Select(s => s.Split(PlayerSkins.TurnSeparator)).Select(p => { Assert.Equal("skin-HitMan", p[0]); return int.Parse(p[1], CultureInfo.InvariantCulture); })];
        // Names were gathered in the order first seen, so sorted angles mean the figure turns one
        // way without wrapping round.
        Assert.Equal(yaws.Order(), yaws);
        // A quarter turn is 90 degrees; the range leaves room for the step between two pictures.
        Assert.InRange(yaws[^1] - yaws[0], 80, 92);
        // The figure turns by changing pictures, so its scale must stay untouched.
        Assert.Equal(Vector2.One, Offer.imgNewskin!.Rect.LocalScale);
        Host.RunFor(2f);
        Assert.Equal(0, Offer.confetti.Flying);
    }

    [Fact]
    public void Nothing_of_the_success_screen_shows_under_the_new_skin_offer_and_nothing_of_the_world_through_either_card()
    {
        PassLevel(4);
        Host.RunFor(5f);
        Assert.True(Offer.Node.ActiveSelf);
        // The success screen's button is still active under the offer, so the loop below has real
        // graphics to find covered.
        Assert.True(Success.btnNoThanks!.ActiveSelf);

        Canvas canvas = Success.Node.GetComponentInParent<Canvas>()!;
        var graphics = new List<Component>();
        canvas.CollectGraphics(graphics);
        int offerFirst = graphics.FindIndex(g => g.Node.IsChildOf(Offer.Node));
        int successFirst = graphics.FindIndex(g => g.Node.IsChildOf(Success.Node));
        // FindIndex gives -1 for a panel with no graphics, so this fails if either is missing or
        // the offer is drawn first.
        Assert.InRange(successFirst, 0, offerFirst - 1);
        for (int i = successFirst; i < offerFirst; i++)
        {
            // What lies off the screen (coins about to fall into it) shows nowhere.
            if (OnScreen(Bounds(RectOf(graphics[i])), Scene.Input.ScreenSize) is UiRect seen)
            {
                Assert.True(Covered(graphics, seen, offerFirst), $"{graphics[i].Node.Name} of the success screen shows under the offer");
            }
        }

        // Behind either card only what the card itself draws: the world's labels, drawn before the canvas, are hidden.
        foreach (BasePanel panel in (BasePanel[])[Success, Offer])
        {
            int first = graphics.FindIndex(g => g.Node.IsChildOf(panel.Node) && g.Node.Name == "Card");
            Image card = (Image)graphics[first];
            // Cutting the corner radius off each side leaves a rectangle clear of the rounded
            // corners; the scale factor turns canvas units into screen pixels.
            UiRect inner = Inset(Bounds(card.Rect), card.CornerRadius * canvas.ScaleFactor);
            // The search starts and ends at the card, so no other image can do the covering for
            // it.
            Assert.True(Covered(graphics, inner, first, through: first), $"the {panel.Node.Name} card lets what is behind it show");
        }
    }

    /// <summary>
    /// Halves go to the even number, so 12.5 gives 12% and 37.5 gives 38%; the expected text must
    /// round just as the screen does.
    /// </summary>
    private static string Percent(float share) => ((int)MathF.Round(share * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    private static List<string> Texts(Node node)
    {
        var texts = new List<Text>();
        node.GetComponentsInChildren(texts);
        return [.. texts.Select(t => t.Value)];
    }

    private static RectTransform RectOf(Component graphic) => graphic.Node.GetComponent<RectTransform>()!;

    /// <summary>Whether an opaque image among <paramref name="graphics"/> from <paramref name="from"/> to <paramref name="through"/> covers all of <paramref name="rect"/>.</summary>
    private static bool Covered(List<Component> graphics, UiRect rect, int from, int through = int.MaxValue)
    {
        for (int i = from; i < graphics.Count && i <= through; i++)
        {
            // An image that is partly transparent, or filled by a share, may let things show
            // through and is passed over.
            if (graphics[i] is Image { Color.A: >= 0.999f, FillMethod: FillMethod.None } image)
            {
                UiRect cover = Bounds(image.Rect);
                // A rounded corner cuts in by about 0.293 of its radius along the diagonal, so an
                // inset of 0.3 keeps the rectangle inside the arc: 6 for a radius of 20, against
                // 5.86. Circles do not fill their bounds and are left out. One image must cover
                // the whole rectangle; two halves do not count.
                if (image.Sprite != UiSprites.Circle && Contains(Inset(cover, image.CornerRadius * 0.3f * image.Node.GetComponentInParent<Canvas>()!.ScaleFactor), rect))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Clips to the screen and gives null when no area is left: x = -50 with width 80 becomes 0
    /// with width 30, and a rectangle that only touches an edge is off.
    /// </summary>
    private static UiRect? OnScreen(UiRect r, Vector2 screen)
    {
        float x0 = MathF.Max(r.X, 0f);
        float y0 = MathF.Max(r.Y, 0f);
        float x1 = MathF.Min(r.X + r.Width, screen.X);
        float y1 = MathF.Min(r.Y + r.Height, screen.Y);
        return x1 > x0 && y1 > y0 ? new UiRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static UiRect Inset(UiRect r, float by) => new(r.X + by, r.Y + by, r.Width - (2f * by), r.Height - (2f * by));

    /// <summary>
    /// Each side may stick out by half a pixel, which absorbs rounding in the layout.
    /// </summary>
    private static bool Contains(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private static bool Inside(RectTransform inner, RectTransform outer) => Contains(Bounds(outer), Bounds(inner));

    private static UiRect Bounds(RectTransform rect) => ScreenBounds.Of(rect);
}
