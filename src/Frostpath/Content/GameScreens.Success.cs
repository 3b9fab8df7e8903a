/*
 * Builds the screen shown after a completed level: the coins earned, the wallet, the gauge toward
 * the next skin, and the buttons to double the coins or go on. Success stacks the parts from back
 * to front (coin rain, card, card contents, flying coins), then gives them to PanelSuccess, which
 * holds the managers too. WalletPill and GiftGauge build groups and return just the pieces that
 * change later. Flight and Shower each prepare a fixed set of hidden coins for their animation
 * component. GiftBox and Coin draw pictures from plain shapes; the new-skin offer uses GiftBox as
 * well.
 */
using System.Numerics;
using Frostpath.Economy;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Ui;
using UiImage = Frostpath.Engine.Ui.Image;
using UiText = Frostpath.Engine.Ui.Text;

namespace Frostpath.Content;

public static partial class GameScreens
{
    /// <summary>Size of the success card, in canvas units.</summary>
    public static readonly Vector2 SuccessCardSize = new(1000f, 1300f);

    /// <summary>
    /// All the coins are made with the screen, so this number and the next set how many its two
    /// animations have to work with.
    /// </summary>
    private const int FlyingCoins = 8;
    private const int RainingCoins = 26;
    /// <summary>
    /// Both the place of the earned amount and the start of the coins' flight, so the coins keep
    /// leaving from the number if it moves.
    /// </summary>
    private static readonly Vector2 EarnedAt = new(0f, 200f);
    private static readonly Vector2 WalletAt = new(0f, 50f);
    /// <summary>
    /// The flight's target is worked out from this width: half of 400 to the left, then 50 back,
    /// gives (-150, 50), the middle of the coin drawn in the pill.
    /// </summary>
    private static readonly Vector2 WalletPillSize = new(400f, 100f);
    private static readonly Color CoinRim = new(0.86f, 0.58f, 0.1f);
    private static readonly Color GaugeTrack = new(0.8f, 0.86f, 0.95f);
    private static readonly Color GiftRed = new(0.95f, 0.3f, 0.35f);

    /// <summary>
    /// The level and amounts written here are starting texts; PanelSuccess receives the text
    /// components. The order of the calls is the drawing order, so a new element's place in the
    /// method decides what covers it.
    /// </summary>
    private static (PanelSuccess, Button, Button) Success(Node root, LevelManager levels, CoinManager coins, SkinManager skins)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelSuccess", Vector2.Zero, Vector2.One, Dim);

        // The rain falls over the dim and under the card, which is opaque: nothing of the world shows through it.
        CoinShower shower = Shower(panel.Node);
        RectTransform card = Card(panel.Node, SuccessCardSize);
        UiText level = Label(card.Node, "TxtLevel", Centre, new Vector2(0f, 540f), new Vector2(900f, 100f), "LEVEL 1", 80f, Ink, bold: true);
        Label(card.Node, "Completed", Centre, new Vector2(0f, 430f), new Vector2(900f, 110f), "COMPLETED!", 96f, Accent, bold: true);
        Label(card.Node, "EarnedCaption", Centre, new Vector2(0f, 310f), new Vector2(900f, 70f), "coins earned", 52f, Ink);
        UiText earned = Label(card.Node, "TxtCollected", Centre, EarnedAt, new Vector2(900f, 140f), "0", 130f, Gold, bold: true);
        (UiText total, RectTransform pill) = WalletPill(card.Node, WalletAt);
        (Node gift, UiImage giftFill, UiText giftText) = GiftGauge(card.Node, new Vector2(0f, -140f));

        Button doubleCoins = UiBuilder.Button(card.Node, "Btn2XCoins", Centre, new Vector2(0f, -420f), new Vector2(720f, 170f), new Color(0.25f, 0.78f, 0.4f), label: "CLAIM 2X  (watch ad)", labelSize: 60f);
        Round(doubleCoins.TargetImage!, 50f);
        doubleCoins.Node.AddComponent<Btn2XCoins>();

        // Last in the card, so the coins fly over everything on it.
        CoinFlight flight = Flight(card.Node, EarnedAt, WalletAt + new Vector2((-WalletPillSize.X / 2f) + 50f, 0f));
        // A child of the panel, not of the card, and WideLayout looks it up there by name. On the
        // 2688-unit reference height its middle is about 591 from the bottom, so its top edge is
        // some 43 units below the card. At 1600 units the same share would put it on the card,
        // hence its separate wide spot.
        Button noThanks = UiBuilder.Button(panel.Node, "BtnNoThanks", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(600f, 120f), Color.Clear, label: "no, thanks", labelSize: 56f);
        noThanks.Node.AddComponent<BtnNext>();

        PanelSuccess success = panel.Node.AddComponent(new PanelSuccess
        {
            levelManager = levels,
            skinManager = skins,
            coinManager = coins,
            txtPassedLevel = level,
            txtCurrentCoins = total,
            txtCollectedCoins = earned,
            giftParent = gift,
            imgGift = giftFill,
            txtGiftAmount = giftText,
            btn2XCoins = doubleCoins.Node,
            btnNoThanks = noThanks.Node,
            coinFlight = flight,
            coinShower = shower,
            walletPill = pill,
        });
        // Build unpacks this by position, and both buttons have the same type: swapping them would
        // still compile but exchange their roles in Screens.
        return (success, doubleCoins, noThanks);
    }

    /// <summary>
    /// Returns the text for the amount and the rectangle of the whole pill, whose children move
    /// with it.
    /// </summary>
    private static (UiText Text, RectTransform Pill) WalletPill(Node parent, Vector2 position)
    {
        UiImage pill = UiBuilder.Image(parent, "Coins", Centre, position, WalletPillSize, Ink.WithAlpha(0.85f), UiSprites.Rounded);
        Round(pill, 50f);
        pill.RaycastTarget = false;
        // The 50 is the coin's distance from the pill's left edge and must match the 50 in the
        // flight's target, or the coins land beside it.
        Coin(pill.Node, "Coin", new Vector2(0f, 0.5f), new Vector2(50f, 0f), 70f).Glint.Color = Color.White.WithAlpha(0.6f);
        // The middle is at 58% of 400, or 232, so the text box runs from 87 to 377 and just clears
        // the coin, which ends at 85.
        UiText text = Label(pill.Node, "TxtCoins", new Vector2(0.58f, 0.5f), Vector2.Zero, new Vector2(290f, 90f), "0", 58f, Color.White, bold: true);
        return (text, pill.Rect);
    }

    /// <summary>A caption saying what the gauge fills toward, a gift at the start of a track, and the percent inside the bar.</summary>
    private static (Node Gift, UiImage Fill, UiText Percent) GiftGauge(Node parent, Vector2 position)
    {
        // Caption, bar, percent and icon all hang from this node, so PanelSuccess can treat the
        // gauge as one through giftParent.
        Node gift = UiBuilder.Element(parent, "Gift", Centre, position, new Vector2(760f, 180f)).Node;
        Label(gift, "Caption", Centre, new Vector2(50f, 50f), new Vector2(600f, 60f), "NEW SKIN", 44f, Ink, bold: true);

        // The bar starts where the gift ends, so the first share filled is not hidden behind it.
        var barAt = new Vector2(50f, -30f);
        var barSize = new Vector2(600f, 70f);
        UiImage track = UiBuilder.Image(gift, "Track", Centre, barAt, barSize, GaugeTrack, UiSprites.Rounded);
        Round(track, 35f);
        // Same place and size as the track and built after it, so the track shows only where the
        // fill stops. The percent comes later still, to stay readable over both.
        UiImage fill = UiBuilder.Image(gift, "Gauge", Centre, barAt, barSize, Gold, UiSprites.Rounded);
        Round(fill, 35f);
        fill.FillMethod = FillMethod.Horizontal;
        UiText percent = Label(gift, "Percent", Centre, barAt, new Vector2(300f, 60f), "0%", 44f, Ink, bold: true);
        // The icon's right edge is at -255 and the bar's left end at -250, so widening either one
        // closes the gap of 5.
        GiftBox(gift, "GiftIcon", new Vector2(-320f, -30f), 130f);
        foreach (UiImage image in new[] { track, fill })
        {
            image.RaycastTarget = false;
        }

        return (gift, fill, percent);
    }

    /// <summary>A wrapped gift: a box with a ribbon both ways.</summary>
    internal static UiImage GiftBox(Node parent, string name, Vector2 position, float side)
    {
        // Corners and ribbons are shares of the side, so one drawing serves both sizes: 420 gives
        // ribbons 70 wide, 130 gives about 22. The ribbons are children of the box, so the
        // returned image stands for the whole gift.
        UiImage box = UiBuilder.Image(parent, name, Centre, position, new Vector2(side, side), GiftRed, UiSprites.Rounded);
        Round(box, side * 0.1f);
        UiImage up = UiBuilder.Image(box.Node, "RibbonUp", Centre, Vector2.Zero, new Vector2(side / 6f, side), Gold);
        UiImage across = UiBuilder.Image(box.Node, "RibbonAcross", Centre, Vector2.Zero, new Vector2(side, side / 6f), Gold);
        box.RaycastTarget = false;
        up.RaycastTarget = false;
        across.RaycastTarget = false;
        return box;
    }

    /// <summary>A coin on the canvas: a darker rim, a bright face and a white glint.</summary>
    internal static CanvasCoin Coin(Node parent, string name, Vector2 anchor, Vector2 position, float side)
    {
        // The rim is the parent of face and glint, so moving its rectangle moves the whole coin.
        // For a side of 100 the face is 80 across and the glint 34 by 14, up and to the left of
        // the middle.
        UiImage rim = UiBuilder.Image(parent, name, anchor, position, new Vector2(side, side), CoinRim, UiSprites.Circle);
        UiImage face = UiBuilder.Image(rim.Node, "Face", Centre, Vector2.Zero, new Vector2(side * 0.8f, side * 0.8f), Gold, UiSprites.Circle);
        UiImage glint = UiBuilder.Image(rim.Node, "Glint", Centre, new Vector2(-side * 0.16f, side * 0.18f), new Vector2(side * 0.34f, side * 0.14f), Color.White, UiSprites.Circle);
        glint.Rect.Rotation = 35f;
        rim.RaycastTarget = false;
        face.RaycastTarget = false;
        glint.RaycastTarget = false;
        // The glint is handed out beside the rectangle so that a caller can recolour it alone, as
        // the wallet pill does.
        return new CanvasCoin(rim.Rect, glint);
    }

    /// <summary>
    /// The holder has no size and sits at the card's middle, so from and to are in the same
    /// coordinates as the labels on the card.
    /// </summary>
    private static CoinFlight Flight(Node card, Vector2 from, Vector2 to)
    {
        Node holder = UiBuilder.Element(card, "FlyingCoins", Centre, Vector2.Zero, Vector2.Zero).Node;
        var coins = new CanvasCoin[FlyingCoins];
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = Coin(holder, "FlyingCoin", Centre, from, 100f);
            // Hidden from the start; otherwise all eight would lie stacked over the earned amount.
            coins[i].Show(false);
        }

        return holder.AddComponent(new CoinFlight { coins = coins, from = from, to = to });
    }

    private static CoinShower Shower(Node panel)
    {
        RectTransform area = UiBuilder.Element(panel, "CoinRain", Centre, Vector2.Zero, GameScene.ReferenceSize);
        // The canvas can be wider or taller than the reference box, so the area is stretched
        // instead of keeping that size.
        area.Stretch();
        var coins = new CanvasCoin[RainingCoins];
        for (int i = 0; i < coins.Length; i++)
        {
            // Every coin starts at the area's middle, hidden; CoinShower gets the area along with
            // the coins to place them in.
            coins[i] = Coin(area.Node, "RainCoin", Centre, Vector2.Zero, 110f);
            coins[i].Show(false);
        }

        return area.Node.AddComponent(new CoinShower { area = area, coins = coins });
    }
}
