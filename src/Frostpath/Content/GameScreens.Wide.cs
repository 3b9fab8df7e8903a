using System.Numerics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Ui;

namespace Frostpath.Content;

/// <summary>
/// The wide-window layout. On a landscape canvas (at least 2400 x 1600 units) cards keep their portrait sizes, so
/// they fill most of the window's height; what a portrait screen stacks goes side by side: the HUD in one row along
/// the top, the shop's picture beside its grid, the settings' volumes beside its switches. The top-left corner
/// stays clear for the pause button in both layouts.
/// </summary>
public static partial class GameScreens
{
    /// <summary>The canvas's reference box on a screen at least as wide as it is tall.</summary>
    public static readonly Vector2 WideReferenceSize = new(2400f, 1600f);

    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    // The middle of the drawing panel's height, from the bottom.
    private static readonly Vector2 DrawPanelLeft = new(0f, GameScene.DrawPanelHeight / 2f);

    /// <summary>Gives the screens, the settings overlay and the tutorial's hints their wide placements.</summary>
    public static void WideLayout(Canvas canvas, Screens screens, Node settingsPanel, Node tutorial)
    {
        ScreenShapeLayout layout = canvas.Node.GetComponent<ScreenShapeLayout>()!;

        // The menu's words drop to the plain ground in front of the runner, clear of the road's coins ahead.
        Node menu = screens.Menu.Node;
        Place(layout, menu, "Title", BottomCentre, new Vector2(0f, 640f));
        Place(layout, menu, "Subtitle", BottomCentre, new Vector2(0f, 475f));
        Place(layout, menu, "TapPill", BottomCentre, new Vector2(0f, 270f));

        // One row: level on the left (past the pause button), progress with its flag and place, coins on the right.
        Node hud = screens.Gameplay.Node;
        Place(layout, hud, "TxtLevel", TopLeft, new Vector2(520f, HudRow.Y), new Vector2(400f, 90f));
        Place(layout, hud, "ProgressSlot", TopCentre, new Vector2(60f, HudRow.Y));

        // The gauge and its warning stand in the drawing panel's left end, over road already run, not over rivals.
        Place(layout, hud, "TubeSlot", DrawPanelLeft, new Vector2(87f, 0f));
        Place(layout, hud, "NoIce", DrawPanelLeft, new Vector2(300f, 0f));

        // Below the card, which leaves no room beneath it on the panel's portrait spot.
        Place(layout, screens.Success.Node, "BtnNoThanks", BottomCentre, new Vector2(0f, 100f));

        // The shop lies on its side: title, big picture and close on the left, the grid and its message on the right.
        Node shop = screens.Shop.Node;
        Place(layout, shop, "Card", Centre, Vector2.Zero, new Vector2(2200f, 1300f));
        Place(layout, shop, "Card/Title", Centre, new Vector2(-620f, 540f), new Vector2(600f, 120f));
        Place(layout, shop, "Card/BigSelectedSkin", Centre, new Vector2(-620f, 60f));
        Place(layout, shop, "Card/BtnCloseShop", Centre, new Vector2(-620f, -480f));
        Place(layout, shop, "Card/Grid", Centre, new Vector2(430f, 230f));
        Place(layout, shop, "Card/TxtShopMessage", Centre, new Vector2(430f, -470f));

        // Settings: the volumes on the left, the switches on the right.
        Place(layout, settingsPanel, "Card", Centre, Vector2.Zero, new Vector2(2100f, 1100f));
        Place(layout, settingsPanel, "Card/Title", Centre, new Vector2(0f, 430f));
        Place(layout, settingsPanel, "Card/Volumes", Centre, new Vector2(-520f, -220f));
        Place(layout, settingsPanel, "Card/Switches", Centre, new Vector2(520f, 335f));
        Place(layout, settingsPanel, "Card/BtnCloseSettings", Centre, new Vector2(0f, -440f));

        // A hint's hand draws in the drawing's units, so the stroke it shows lays the ice it promises at any shape.
        for (int i = 0; i < tutorial.ChildCount; i++)
        {
            layout.AddDrawingScaled(Find(tutorial.GetChild(i), "OverDrawPanel/Stroke"));
        }
    }

    /// <summary>Registers the wide spot of the rectangle at <paramref name="path"/> under <paramref name="root"/>; its size stays unless given.</summary>
    private static void Place(ScreenShapeLayout layout, Node root, string path, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        RectTransform rect = Find(root, path);
        layout.Add(rect, RectPlacement.At(anchor, position, size ?? rect.SizeDelta));
    }

    private static RectTransform Find(Node root, string path)
    {
        Node node = root;
        foreach (string name in path.Split('/'))
        {
            node = node.FindChild(name) ?? throw new InvalidOperationException($"{root.Name} has no {path} for the wide layout.");
        }

        return node.GetComponent<RectTransform>()!;
    }
}
