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
public static partial class GameScreens
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The canvas fits the reference box into the window, so it is never shorter nor narrower than the reference:
    // the HUD hangs from the top edge and corners by fixed distances, and wider or taller windows only add room.
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 HudRow = new(0f, -121f);
    private static readonly Vector2 CoinCorner = new(-200f, -121f);
    private static readonly Vector2 ProgressSlotAt = new(0f, -269f);

    // Within the progress slot: the bar in it, or off the top edge whichever layout holds the slot.
    private static readonly Vector2 ProgressShown = Vector2.Zero;
    private static readonly Vector2 ProgressHidden = new(0f, 400f);
    private static readonly Vector2 BonusShown = new(0f, -40f);

    /// <summary>Where a cursor stands at the finish, from the progress bar's middle: its right end, where the flag's pole is.</summary>
    public const float ProgressFinishX = 400f;
    internal static readonly Color Ink = new(0.12f, 0.2f, 0.36f);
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

    // Every card is opaque: nothing of the world or of a panel below shows through it. The overlays that open
    // over another panel (the shop over the menu, the new-skin offer over the success screen) also darken it more.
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

    internal static RectTransform Card(Node parent, Vector2 size)
    {
        UiImage card = UiBuilder.Image(parent, "Card", Centre, Vector2.Zero, size, OverlayCard, UiSprites.Rounded);
        Round(card, 60f);
        return card.Rect;
    }

    private static UiText CoinPill(Node parent, Vector2 anchor, Vector2 position)
    {
        UiImage pill = UiBuilder.Image(parent, "Coins", anchor, position, new Vector2(340f, 100f), new Color(0.1f, 0.16f, 0.3f, 0.85f), UiSprites.Rounded);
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
