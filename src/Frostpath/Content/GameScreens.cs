using System.Numerics;
using Frostpath.Drawing;
using Frostpath.Economy;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Ui;
using UiImage = Frostpath.Engine.Ui.Image;
using UiText = Frostpath.Engine.Ui.Text;

namespace Frostpath.Content;

/// <summary>
/// Builds the six screens on the canvas (reference size 1242 x 2688): menu, gameplay display, success, fail,
/// shop and new-skin offer, with their buttons. Looks live here; behaviour lives in the panel components.
/// </summary>
public static class GameScreens
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The canvas fits the reference box into the window, so it is never shorter nor narrower than the reference:
    // the HUD hangs from the top edge and corners by fixed distances, and wider or taller windows only add room.
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 HudRow = new(0f, -121f);
    private static readonly Vector2 CoinCorner = new(-200f, -121f);
    private static readonly Vector2 ProgressShown = new(0f, -269f);
    private static readonly Vector2 ProgressHidden = new(0f, 131f);
    private static readonly Vector2 BonusShown = new(0f, -309f);

    /// <summary>Where a cursor stands at the finish, from the progress bar's middle: its right end, where the flag's pole is.</summary>
    public const float ProgressFinishX = 400f;
    internal static readonly Color Ink = new(0.12f, 0.2f, 0.36f);
    private static readonly Color Frost = new(0.93f, 0.97f, 1f, 0.96f);
    internal static readonly Color Accent = new(0.2f, 0.6f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);
    private static readonly Color Dim = new(0.05f, 0.1f, 0.2f, 0.55f);
    private static readonly Color TubeGlass = new(1f, 1f, 1f, 0.3f);
    private static readonly Color NoIceRed = new(1f, 0.42f, 0.36f);
    private static readonly Color LossRed = new(0.95f, 0.35f, 0.3f);
    private static readonly Color RivalRed = new(0.92f, 0.4f, 0.32f);
    private const float FailBarWidth = 760f;

    /// <summary>What the rest of the scene wires to.</summary>
    public sealed record Screens(
        UIManager Manager,
        PanelMenu Menu,
        PanelGameplay Gameplay,
        PanelSuccess Success,
        PanelFail Fail,
        PanelShop Shop,
        PanelNewSkin NewSkin,
        Button TapToStart,
        Button NoThanks,
        Button DoubleCoins,
        Button Retry);

    /// <summary>Side of a shop button, in canvas units.</summary>
    public const float ShopButtonSide = 270f;

    /// <summary>Side of the skin picture on a shop button, in canvas units.</summary>
    public const float ShopPictureSide = 220f;

    /// <summary>Columns of the shop's grid; eleven skins take three rows, the last one centred.</summary>
    public const int ShopColumns = 4;

    private const float ShopPitchX = 282f;
    private const float ShopPitchY = 310f;
    private const float ShopFirstRowY = 160f;

    // The overlays that open over another panel (the shop over the menu, the new-skin offer over the success
    // screen) hide it: an opaque card over a darker veil than the other panels'.
    internal static readonly Color OverlayCard = new(0.93f, 0.97f, 1f);
    internal static readonly Color OverlayVeil = new(0.05f, 0.1f, 0.2f, 0.8f);

    public static Screens Build(Scene scene, Canvas canvas, RectTransform drawPanel, DrawPanelControl drawControl, LevelManager levels, CoinManager coins, RoadManager roads, SkinManager skins)
    {
        Node root = canvas.Node;
        (PanelMenu menu, Button tapToStart) = Menu(root, coins, levels);
        PanelGameplay gameplay = Gameplay(root, drawPanel, drawControl, levels, roads);
        (PanelSuccess success, Button doubleCoins, Button noThanks) = Success(root, levels, coins, skins);
        (PanelFail fail, Button retry) = Fail(root, levels, coins, roads);
        PanelShop shop = Shop(root, levels, coins, skins);
        PanelNewSkin newSkin = NewSkin(root, levels, skins);

        // The offer is an overlay the panel manager never hides by itself: it starts hidden.
        newSkin.Node.SetActive(false);
        AdNotice(root);

        UIManager manager = scene.CreateNode("UIManager").AddComponent(new UIManager
        {
            panelMenu = menu,
            panelGameplay = gameplay,
            panelSuccess = success,
            panelFail = fail,
            panelShop = shop,
            panelNewSkin = newSkin,
        });
        return new Screens(manager, menu, gameplay, success, fail, shop, newSkin, tapToStart, noThanks, doubleCoins, retry);
    }

    /// <summary>Last on the canvas, so that it shows over every panel and overlay; it takes no touches.</summary>
    private static void AdNotice(Node root)
    {
        RectTransform area = UiBuilder.Element(root, "AdNotice", Centre, Vector2.Zero, GameScene.ReferenceSize);
        area.Stretch();
        Node holder = area.Node;
        UiImage pill = UiBuilder.Image(holder, "Message", new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(900f, 130f), new Color(0.05f, 0.08f, 0.16f, 0.85f), UiSprites.Rounded);
        Round(pill, 65f);
        pill.RaycastTarget = false;
        UiText text = Label(pill.Node, "Txt", Centre, Vector2.Zero, new Vector2(880f, 120f), Ui.AdNotice.Message, 50f, Color.White, bold: true);
        holder.AddComponent(new AdNotice { messagePanel = pill.Node, txtMessage = text });
    }

    private static (PanelMenu, Button) Menu(Node root, CoinManager coins, LevelManager levels)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelMenu", Vector2.Zero, Vector2.One);

        // Tapping anywhere starts: the start button is the whole screen, under the menu's other buttons.
        Button start = UiBuilder.Button(panel.Node, "BtnTapToStart", Centre, Vector2.Zero, GameScene.ReferenceSize, Color.Clear);
        start.Rect.Stretch();
        start.PressedColor = Color.Clear;
        start.Node.AddComponent<BtnTapToStart>();

        Label(panel.Node, "Title", new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(1100f, 220f), "FROSTPATH", 150f, Color.White, bold: true);
        Label(panel.Node, "Subtitle", new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(1100f, 90f), "draw the way, win the race", 56f, new Color(1f, 1f, 1f, 0.85f));
        UiImage pill = UiBuilder.Image(panel.Node, "TapPill", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(820f, 170f), new Color(0.1f, 0.16f, 0.3f, 0.6f), UiSprites.Rounded);
        Round(pill, 85f);
        pill.RaycastTarget = false;
        Label(pill.Node, "TapToStart", Centre, Vector2.Zero, new Vector2(800f, 140f), "TAP TO START", 92f, Color.White, bold: true);

        UiText levelText = Label(panel.Node, "TxtLevel", TopCentre, HudRow, new Vector2(600f, 90f), "LEVEL 1", 64f, Color.White, bold: true);
        UiText coinText = CoinPill(panel.Node, TopRight, CoinCorner);
        Button shop = UiBuilder.Button(panel.Node, "BtnShop", BottomLeft, new Vector2(224f, 269f), new Vector2(300f, 150f), Accent, label: "SKINS", labelSize: 56f);
        Round(shop.TargetImage!, 40f);
        shop.Node.AddComponent<BtnShop>();

        PanelMenu menu = panel.Node.AddComponent(new PanelMenu { txtCoins = coinText, coinManager = coins, txtLevel = levelText, levelManager = levels });
        return (menu, start);
    }

    private static PanelGameplay Gameplay(Node root, RectTransform drawPanel, DrawPanelControl drawControl, LevelManager levels, RoadManager roads)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelGameplay", Vector2.Zero, Vector2.One);
        drawPanel.Node.SetParent(panel.Node, keepWorldPose: false);
        DrawAreaLooks(drawPanel);

        UiText level = Label(panel.Node, "TxtLevel", TopCentre, HudRow, new Vector2(600f, 90f), "LEVEL 1", 64f, Color.White, bold: true);
        UiText coinText = CoinPill(panel.Node, TopRight, CoinCorner);

        RectTransform progress = UiBuilder.Element(panel.Node, "Progress", TopCentre, ProgressShown, new Vector2(800f, 60f));
        Round(UiBuilder.Image(progress.Node, "Track", Centre, Vector2.Zero, new Vector2(800f, 34f), new Color(1f, 1f, 1f, 0.35f), UiSprites.Rounded), 17f);
        UiImage bar = UiBuilder.Image(progress.Node, "Bar", Centre, Vector2.Zero, new Vector2(800f, 34f), Accent, UiSprites.Rounded);
        Round(bar, 17f);
        bar.FillMethod = FillMethod.Horizontal;
        UiImage cursorEnemy = UiBuilder.Image(progress.Node, "CursorEnemy", Centre, new Vector2(-400f, 0f), new Vector2(54f, 54f), new Color(1f, 0.45f, 0.35f), UiSprites.Circle);
        UiImage cursor = UiBuilder.Image(progress.Node, "Cursor", Centre, new Vector2(-400f, 0f), new Vector2(60f, 60f), Color.White, UiSprites.Circle);
        FinishFlag(progress.Node, new Vector2(ProgressFinishX, 0f));

        // The player's place beside the flag, on a dark pill so it reads over any sky.
        UiImage placePill = UiBuilder.Image(progress.Node, "Place", Centre, new Vector2(ProgressFinishX + 140f, 0f), new Vector2(140f, 84f), new Color(0.1f, 0.16f, 0.3f, 0.7f), UiSprites.Rounded);
        Round(placePill, 42f);
        placePill.RaycastTarget = false;
        UiText place = Label(placePill.Node, "TxtPlace", Centre, Vector2.Zero, new Vector2(130f, 80f), "1st", 56f, Color.White, bold: true);

        // Off the top edge until the bonus part, where it takes the progress bar's place.
        RectTransform bonus = UiBuilder.Element(panel.Node, "TxtBonus", TopCentre, ProgressHidden, new Vector2(800f, 140f));
        Label(bonus.Node, "Label", Centre, Vector2.Zero, new Vector2(800f, 140f), "BONUS!", 110f, Gold, bold: true);

        // The tube gauge: a frosted capsule that empties from the top.
        RectTransform tube = UiBuilder.Element(panel.Node, "Tube", new Vector2(0f, 0.62f), new Vector2(87f, 0f), new Vector2(70f, 420f));
        UiImage glass = UiBuilder.Image(tube.Node, "Glass", Centre, Vector2.Zero, new Vector2(70f, 420f), TubeGlass, UiSprites.Rounded);
        Round(glass, 35f);
        UiImage liquid = UiBuilder.Image(tube.Node, "Liquid", Centre, Vector2.Zero, new Vector2(54f, 404f), new Color(0.35f, 0.8f, 1f, 0.95f), UiSprites.Rounded);
        Round(liquid, 27f);
        liquid.FillMethod = FillMethod.Vertical;
        liquid.FillOrigin = FillOrigin.Bottom;

        foreach (UiImage image in new[] { bar, cursor, cursorEnemy, liquid, glass })
        {
            image.RaycastTarget = false;
        }

        // Below the gauge, just inside the drawing panel's top edge, on a dark pill so it reads over anything: beside
        // the gauge it lay over the runner's head, and the road ahead runs above the panel at every window shape.
        UiImage noIce = UiBuilder.Image(panel.Node, "NoIce", new Vector2(0f, GameScene.DrawPanelHeight), new Vector2(190f, -90f), new Vector2(300f, 100f), new Color(0.05f, 0.08f, 0.16f, 0.7f), UiSprites.Rounded);
        Round(noIce, 50f);
        noIce.RaycastTarget = false;
        UiText noIceText = Label(noIce.Node, "TxtNoIce", Centre, Vector2.Zero, new Vector2(300f, 100f), "no ice!", 58f, NoIceRed, bold: true);
        tube.Node.AddComponent(new TubeWarning
        {
            imgGlass = glass,
            gauge = tube,
            txtMessage = noIceText,
            messagePanel = noIce.Node,
            glassColor = TubeGlass,
            messageColor = NoIceRed,
        });

        PanelGameplay gameplay = panel.Node.AddComponent(new PanelGameplay
        {
            drawPanelControl = drawControl,
            txtCurrentCointAmount = coinText,
            txtBonus = bonus,
            hiddenTxtBonusPos = new Vector3(ProgressHidden, 0f),
            shownTxtBonusPos = new Vector3(BonusShown, 0f),
            progressObject = progress,
            hiddenProgressObjectPos = new Vector3(ProgressHidden, 0f),
            shownProgressObjectPos = new Vector3(ProgressShown, 0f),
            txtCurrentLevel = level,
            imgLevelProgressBar = bar,
            imgProgressCursor = cursor.Rect,
            imgProgressCursorEnemy = cursorEnemy.Rect,
            minXProgressCursorPosition = -ProgressFinishX,
            maxXProgressCursorPosition = ProgressFinishX,
            txtPlace = place,
            leaderPlaceColor = Gold,
            chaserPlaceColor = Color.White,
            imgTube = liquid,
            roadManager = roads,
            levelManager = levels,
        });
        return gameplay;
    }

    /// <summary>
    /// A chequered flag whose pole stands at <paramref name="pole"/> (the bar's finish end), the cloth flying to its
    /// right, clear of the cursors that run up to the pole.
    /// </summary>
    private static void FinishFlag(Node parent, Vector2 pole)
    {
        const float cell = 14f;
        const int columns = 4;
        const int rows = 3;
        RectTransform flag = UiBuilder.Element(parent, "FinishFlag", Centre, pole, new Vector2(8f, 84f));
        var images = new List<UiImage> { UiBuilder.Image(flag.Node, "Pole", Centre, Vector2.Zero, new Vector2(8f, 84f), Color.White) };
        var cloth = new Vector2(4f + (cell * columns / 2f), 42f - (cell * rows / 2f));
        images.Add(UiBuilder.Image(flag.Node, "Cloth", Centre, cloth, new Vector2((cell * columns) + 4f, (cell * rows) + 4f), Ink));
        for (int row = 0; row < rows; row++)
        {
            for (int column = (row + 1) % 2; column < columns; column += 2)
            {
                var at = cloth + new Vector2((column - ((columns - 1) / 2f)) * cell, (((rows - 1) / 2f) - row) * cell);
                images.Add(UiBuilder.Image(flag.Node, "Check", Centre, at, new Vector2(cell, cell), Color.White));
            }
        }

        foreach (UiImage image in images)
        {
            image.RaycastTarget = false;
        }
    }

    /// <summary>The drawing area's edge along its top, a light veil over it and the "draw here" hint on a dark pill.</summary>
    private static void DrawAreaLooks(RectTransform drawPanel)
    {
        RectTransform edge = UiBuilder.Panel(drawPanel.Node, "Edge", new Vector2(0f, 1f), Vector2.One, new Color(1f, 1f, 1f, 0.75f));
        edge.SizeDelta = new Vector2(0f, 8f);
        edge.Pivot = new Vector2(0.5f, 1f);
        UiImage hintPill = UiBuilder.Image(drawPanel.Node, "HintPill", Centre, Vector2.Zero, new Vector2(560f, 120f), new Color(0.05f, 0.08f, 0.16f, 0.4f), UiSprites.Rounded);
        Round(hintPill, 60f);
        Label(hintPill.Node, "Hint", Centre, Vector2.Zero, new Vector2(560f, 120f), "draw here", 68f, new Color(1f, 1f, 1f, 0.9f), bold: true);
        foreach (UiImage image in new[] { edge.Node.GetComponent<UiImage>()!, hintPill })
        {
            image.RaycastTarget = false;
        }
    }

    private static (PanelSuccess, Button, Button) Success(Node root, LevelManager levels, CoinManager coins, SkinManager skins)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelSuccess", Vector2.Zero, Vector2.One, Dim);
        RectTransform card = Card(panel.Node, new Vector2(1000f, 1150f));
        UiText level = Label(card.Node, "TxtLevel", new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(900f, 110f), "LEVEL 1", 80f, Ink, bold: true);
        Label(card.Node, "Completed", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900f, 110f), "COMPLETED!", 96f, Accent, bold: true);
        Label(card.Node, "EarnedCaption", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(900f, 70f), "coins earned", 52f, Ink);
        UiText earned = Label(card.Node, "TxtCollected", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900f, 140f), "0", 130f, Gold, bold: true);
        UiText total = CoinPill(card.Node, new Vector2(0.5f, 0.42f), Vector2.Zero);

        Node gift = UiBuilder.Element(card.Node, "Gift", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(700f, 60f)).Node;
        UiImage giftImage = UiBuilder.Image(gift, "Gauge", Centre, Vector2.Zero, new Vector2(700f, 40f), Gold, UiSprites.Rounded);
        giftImage.FillMethod = FillMethod.Horizontal;
        UiText giftText = Label(gift, "Percent", Centre, new Vector2(0f, 60f), new Vector2(400f, 60f), "0%", 44f, Ink);

        Button doubleCoins = UiBuilder.Button(card.Node, "Btn2XCoins", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(720f, 170f), new Color(0.25f, 0.78f, 0.4f), label: "CLAIM 2X  (watch ad)", labelSize: 60f);
        Round(doubleCoins.TargetImage!, 50f);
        doubleCoins.Node.AddComponent<Btn2XCoins>();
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
            imgGift = giftImage,
            txtGiftAmount = giftText,
            btn2XCoins = doubleCoins.Node,
            btnNoThanks = noThanks.Node,
        });
        return (success, doubleCoins, noThanks);
    }

    private static (PanelFail, Button) Fail(Node root, LevelManager levels, CoinManager coins, RoadManager roads)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelFail", Vector2.Zero, Vector2.One, Dim);
        RectTransform card = Card(panel.Node, new Vector2(1000f, 1150f));
        Node c = card.Node;
        UiText level = Label(c, "TxtLevel", Centre, new Vector2(0f, 450f), new Vector2(900f, 110f), "LEVEL 1", 80f, Ink, bold: true);
        UiText title = Label(c, "Failed", Centre, new Vector2(0f, 300f), new Vector2(900f, 130f), PanelFail.FarTitle, 110f, LossRed, bold: true);

        // How far the player got against the winner: the HUD's bar, frozen where the race ended.
        RectTransform progress = UiBuilder.Element(c, "Progress", Centre, new Vector2(0f, 130f), new Vector2(FailBarWidth, 60f));
        Round(UiBuilder.Image(progress.Node, "Track", Centre, Vector2.Zero, new Vector2(FailBarWidth, 30f), Ink.WithAlpha(0.15f), UiSprites.Rounded), 15f);
        UiImage bar = UiBuilder.Image(progress.Node, "Bar", Centre, Vector2.Zero, new Vector2(FailBarWidth, 30f), Accent, UiSprites.Rounded);
        Round(bar, 15f);
        bar.FillMethod = FillMethod.Horizontal;
        UiImage winnerCursor = UiBuilder.Image(progress.Node, "CursorWinner", Centre, Vector2.Zero, new Vector2(50f, 50f), RivalRed, UiSprites.Circle);
        UiImage playerCursor = UiBuilder.Image(progress.Node, "CursorPlayer", Centre, Vector2.Zero, new Vector2(56f, 56f), Accent, UiSprites.Circle);
        UiText playerShare = Label(c, "TxtPlayerShare", Centre, new Vector2(-200f, 50f), new Vector2(400f, 70f), "you 0%", 52f, Accent, bold: true);
        UiText winnerShare = Label(c, "TxtWinnerShare", Centre, new Vector2(200f, 50f), new Vector2(400f, 70f), "winner 100%", 52f, RivalRed, bold: true);

        // What a lost attempt keeps in the level's earnings, so the wallet's total is not read as coins lost.
        RectTransform carried = UiBuilder.Element(c, "CarriedCoins", Centre, new Vector2(0f, -80f), new Vector2(900f, 90f));
        // The coin leads the line; the text starts just after it, so the pair stays together whatever the amount.
        UiImage coin = UiBuilder.Image(carried.Node, "Coin", Centre, new Vector2(-330f, 0f), new Vector2(64f, 64f), Gold, UiSprites.Circle);
        UiText carriedText = Label(carried.Node, "TxtCarried", Centre, new Vector2(120f, 0f), new Vector2(800f, 80f), PanelFail.CarriedCoinsText(0), 48f, Ink);
        carriedText.HorizontalAlignment = HorizontalAlignment.Left;
        foreach (UiImage image in new[] { bar, winnerCursor, playerCursor, coin })
        {
            image.RaycastTarget = false;
        }

        Button retry = UiBuilder.Button(c, "BtnTryAgain", Centre, new Vector2(0f, -370f), new Vector2(600f, 170f), Accent, label: "RETRY", labelSize: 70f);
        Round(retry.TargetImage!, 50f);
        retry.Node.AddComponent<BtnTryAgain>();
        PanelFail fail = panel.Node.AddComponent(new PanelFail
        {
            levelManager = levels,
            txtLevel = level,
            roadManager = roads,
            coinManager = coins,
            txtTitle = title,
            txtPlayerShare = playerShare,
            txtWinnerShare = winnerShare,
            imgProgressBar = bar,
            imgPlayerCursor = playerCursor.Rect,
            imgWinnerCursor = winnerCursor.Rect,
            minXCursorPosition = -FailBarWidth / 2f,
            maxXCursorPosition = FailBarWidth / 2f,
            carriedCoins = carried.Node,
            txtCarriedCoins = carriedText,
        });
        return (fail, retry);
    }

    /// <summary>
    /// Where the shop's button number <paramref name="index"/> (in catalogue order) sits, from the middle of the
    /// canvas, which is the middle of the shop's card. A short last row is centred.
    /// </summary>
    public static Vector2 ShopButtonPosition(int index, int count)
    {
        int row = index / ShopColumns;
        int inRow = Math.Min(ShopColumns, count - (row * ShopColumns));
        float column = (index % ShopColumns) - ((inRow - 1) / 2f);
        return new Vector2(column * ShopPitchX, ShopFirstRowY - (row * ShopPitchY));
    }

    private static PanelShop Shop(Node root, LevelManager levels, CoinManager coins, SkinManager skins)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelShop", Vector2.Zero, Vector2.One, OverlayVeil);
        RectTransform card = Card(panel.Node, new Vector2(1160f, 2200f));
        card.Node.GetComponent<UiImage>()!.Color = OverlayCard;
        Label(card.Node, "Title", Centre, new Vector2(0f, 990f), new Vector2(900f, 120f), "SKINS", 96f, Ink, bold: true);

        UiImage big = UiBuilder.Image(card.Node, "BigSelectedSkin", Centre, new Vector2(0f, 610f), new Vector2(560f, 560f), Color.White, PlayerSkins.SpriteOf(PlayerSkins.DefaultSkin));
        big.RaycastTarget = false;
        big.Node.AddComponent(new BigSelectedSkinImage
        {
            skinImage = big,
            hitmanSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.HitMan),
            nightcoatSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Nightcoat),
            karatemanSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Karateman),
            dribblerSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Dribbler),
            tinkerSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Tinker),
            womanSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Woman),
            otherSkinImages = Array.ConvertAll(Enum.GetValues<SkinManager.SkinType>(), PlayerSkins.SpriteOf),
            skinManager = skins,
        });

        // Why a tap did not wear a skin: the level that unlocks it, or the coins still missing.
        UiText message = Label(card.Node, "TxtShopMessage", Centre, new Vector2(0f, -745f), new Vector2(1100f, 90f), string.Empty, 58f, Ink, bold: true);

        // Every skin, the default one too so that it can be worn again, from the level the catalogue offers it at.
        SkinManager.Skin[] catalogue = PlayerSkins.Catalogue();
        for (int i = 0; i < catalogue.Length; i++)
        {
            SkinButton(card.Node, ShopButtonPosition(i, catalogue.Length), catalogue[i], message, levels, coins, skins);
        }

        Button close = UiBuilder.Button(card.Node, "BtnCloseShop", Centre, new Vector2(0f, -880f), new Vector2(500f, 150f), Accent, label: "CLOSE", labelSize: 60f);
        Round(close.TargetImage!, 45f);
        close.Node.AddComponent<BtnCloseShop>();
        return panel.Node.AddComponent(new PanelShop());
    }

    /// <summary>A shop button: the skin's picture, a border when worn, a price tag, an advertisement badge and a lock badge.</summary>
    private static void SkinButton(Node card, Vector2 position, SkinManager.Skin skin, UiText message, LevelManager levels, CoinManager coins, SkinManager skins)
    {
        SkinManager.SkinType type = skin.skinType;
        int neededLevel = skin.neededLevelToOpen;
        var side = new Vector2(ShopButtonSide, ShopButtonSide);
        Button button = UiBuilder.Button(card, "BtnSkin" + SkinManager.KeyOf(type), Centre, position, side, Color.White);
        Round(button.TargetImage!, 40f);
        Node node = button.Node;
        UiImage border = UiBuilder.Image(node, "SelectedBorder", Centre, Vector2.Zero, side, Gold, UiSprites.Rounded);
        Round(border, 40f);
        UiImage inner = UiBuilder.Image(border.Node, "Inner", Centre, Vector2.Zero, side - new Vector2(26f, 26f), Color.White, UiSprites.Rounded);
        Round(inner, 30f);
        UiImage picture = UiBuilder.Image(node, "Picture", Centre, Vector2.Zero, new Vector2(ShopPictureSide, ShopPictureSide), Color.White, PlayerSkins.SpriteOf(type));

        UiImage ad = UiBuilder.Image(node, "WatchAdToOpen", new Vector2(1f, 1f), new Vector2(-52f, -40f), new Vector2(88f, 64f), new Color(0.25f, 0.78f, 0.4f), UiSprites.Rounded);
        Round(ad, 28f);
        Label(ad.Node, "Label", Centre, Vector2.Zero, new Vector2(88f, 64f), "AD", 40f, Color.White, bold: true);
        Button adButton = ad.Node.AddComponent(new Button { TargetImage = ad });

        UiImage priceTag = UiBuilder.Image(node, "PriceTag", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(200f, 60f), Gold, UiSprites.Rounded);
        Round(priceTag, 28f);
        UiText price = Label(priceTag.Node, "TxtPrice", Centre, Vector2.Zero, new Vector2(200f, 60f), skin.price.ToString(System.Globalization.CultureInfo.InvariantCulture), 42f, Ink, bold: true);

        UiImage lockBadge = UiBuilder.Image(node, "NeededLevelToOpen", Centre, Vector2.Zero, side, new Color(0.1f, 0.16f, 0.3f, 0.75f), UiSprites.Rounded);
        Round(lockBadge, 40f);
        UiText needed = Label(lockBadge.Node, "TxtNeededLevel", Centre, Vector2.Zero, new Vector2(ShopButtonSide - 20f, 80f), "LVL " + (neededLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 56f, Color.White, bold: true);

        foreach (UiImage image in new[] { border, inner, picture, priceTag, lockBadge })
        {
            image.RaycastTarget = false;
        }

        ButtonSkin skinButton = node.AddComponent(new ButtonSkin
        {
            skinType = type,
            selectedBorder = border.Node,
            watchAdToOpen = ad.Node,
            neededLevelToOpen = lockBadge.Node,
            txtNeededLevel = needed,
            neededLevel = neededLevel,
            levelManager = levels,
            skinManager = skins,
            coinManager = coins,
            priceTag = priceTag.Node,
            txtPrice = price,
            txtMessage = message,
        });
        adButton.Node.AddComponent(new BtnSkinAd { skinButton = skinButton });
    }

    private static PanelNewSkin NewSkin(Node root, LevelManager levels, SkinManager skins)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelNewSkin", Vector2.Zero, Vector2.One, OverlayVeil);
        RectTransform card = Card(panel.Node, new Vector2(1000f, 1500f));
        card.Node.GetComponent<UiImage>()!.Color = OverlayCard;
        Label(card.Node, "Title", Centre, new Vector2(0f, 600f), new Vector2(900f, 120f), "NEW SKIN!", 96f, Ink, bold: true);

        // The wrapped gift: a box with a ribbon both ways.
        UiImage gift = UiBuilder.Image(card.Node, "ImgGift", Centre, new Vector2(0f, 180f), new Vector2(420f, 420f), new Color(0.95f, 0.3f, 0.35f), UiSprites.Rounded);
        Round(gift, 40f);
        UiImage ribbonUp = UiBuilder.Image(gift.Node, "RibbonUp", Centre, Vector2.Zero, new Vector2(70f, 420f), Gold);
        UiImage ribbonAcross = UiBuilder.Image(gift.Node, "RibbonAcross", Centre, Vector2.Zero, new Vector2(420f, 70f), Gold);
        UiImage skin = UiBuilder.Image(card.Node, "ImgNewSkin", Centre, new Vector2(0f, 180f), new Vector2(480f, 480f), Color.White, PlayerSkins.SpriteOf(PlayerSkins.DefaultSkin));
        foreach (UiImage image in new[] { gift, ribbonUp, ribbonAcross, skin })
        {
            image.RaycastTarget = false;
        }

        Button getIt = UiBuilder.Button(card.Node, "BtnGetIt", Centre, new Vector2(0f, -250f), new Vector2(720f, 170f), new Color(0.25f, 0.78f, 0.4f), label: "GET IT  (watch ad)", labelSize: 60f);
        Round(getIt.TargetImage!, 50f);
        getIt.Node.AddComponent<BtnGetItSkin>();
        Button noThanks = UiBuilder.Button(card.Node, "BtnNoThanks", Centre, new Vector2(0f, -450f), new Vector2(600f, 120f), Color.Clear, label: "no, thanks", labelSize: 56f);
        // On the light card a white label would barely show.
        noThanks.Node.GetComponentInChildren<UiText>()!.Color = Ink.WithAlpha(0.7f);
        noThanks.Node.AddComponent<BtnCloseNewSkinPanel>();
        Button tapToContinue = UiBuilder.Button(card.Node, "BtnTapToContinue", Centre, new Vector2(0f, -620f), new Vector2(720f, 150f), Accent, label: "TAP TO CONTINUE", labelSize: 60f);
        Round(tapToContinue.TargetImage!, 45f);
        tapToContinue.Node.AddComponent<BtnCloseNewSkinPanel>();

        return panel.Node.AddComponent(new PanelNewSkin
        {
            imgGift = gift.Node,
            imgNewskin = skin,
            btnGetIt = getIt.Node,
            btnNoThanks = noThanks.Node,
            btnTapToContinue = tapToContinue.Node,
            skinManager = skins,
            levelManager = levels,
        });
    }

    internal static RectTransform Card(Node parent, Vector2 size)
    {
        UiImage card = UiBuilder.Image(parent, "Card", Centre, Vector2.Zero, size, Frost, UiSprites.Rounded);
        Round(card, 60f);
        return card.Rect;
    }

    private static UiText CoinPill(Node parent, Vector2 anchor, Vector2 position)
    {
        UiImage pill = UiBuilder.Image(parent, "Coins", anchor, position, new Vector2(340f, 100f), new Color(0.1f, 0.16f, 0.3f, 0.55f), UiSprites.Rounded);
        Round(pill, 50f);
        pill.RaycastTarget = false;
        UiImage coin = UiBuilder.Image(pill.Node, "Coin", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f, 70f), Gold, UiSprites.Circle);
        coin.RaycastTarget = false;
        UiText text = Label(pill.Node, "TxtCoins", new Vector2(0.58f, 0.5f), Vector2.Zero, new Vector2(240f, 90f), "0", 58f, Color.White, bold: true);
        return text;
    }

    internal static UiText Label(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color, bool bold = false)
    {
        UiText text = UiBuilder.Text(parent, name, anchor, position, size, value, fontSize, color);
        text.Bold = bold;
        return text;
    }

    internal static void Round(UiImage image, float radius)
    {
        image.Sprite = UiSprites.Rounded;
        image.CornerRadius = radius;
    }
}
