/*
 * Builds the start menu over the whole screen: title, tap prompt, level, coins and a shop button.
 * The invisible start button is created first and the rest after it, an order that keeps the shop
 * button on top and able to take its own taps. The PanelMenu component receives the level and coin
 * texts with their managers, and is returned together with the start button.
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
    private static (PanelMenu, Button) Menu(Node root, CoinManager coins, LevelManager levels)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelMenu", Vector2.Zero, Vector2.One);

        // Tapping anywhere starts: the start button is the whole screen, under the menu's other buttons.
        Button start = UiBuilder.Button(panel.Node, "BtnTapToStart", Centre, Vector2.Zero, GameScene.ReferenceSize, Color.Clear);
        // The reference size fits only one window shape; stretching makes the button follow the
        // panel, so taps near the edges count too.
        start.Rect.Stretch();
        // Without a clear pressed colour, each tap would tint the whole screen.
        start.PressedColor = Color.Clear;
        start.Node.AddComponent<BtnTapToStart>();

        Label(panel.Node, "Title", new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(1100f, 220f), "FROSTPATH", 150f, Color.White, bold: true);
        Label(panel.Node, "Subtitle", new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(1100f, 90f), "draw the way, win the race", 56f, new Color(1f, 1f, 1f, 0.85f));
        UiImage pill = UiBuilder.Image(panel.Node, "TapPill", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(820f, 170f), new Color(0.1f, 0.16f, 0.3f, 0.6f), UiSprites.Rounded);
        Round(pill, 85f);
        // The pill lies over the start button, so it must let the pointer through for a tap on the
        // prompt to start the game.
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
}
