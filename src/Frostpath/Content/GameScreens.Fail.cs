/*
 * Builds the screen for a lost race: a dimmed full-screen panel with a card on it, holding the
 * result and a retry button. The tree grows from the top down, because each helper hangs its
 * element on a parent node that must already exist. Elements that change are kept in locals and
 * handed, with the three managers, to one PanelFail component at the end. The caller gets that
 * component and the retry button as a pair.
 */
using System.Numerics;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Ui;
using UiImage = Frostpath.Engine.Ui.Image;
using UiText = Frostpath.Engine.Ui.Text;

namespace Frostpath.Content;

public static partial class GameScreens
{
    private static (PanelFail, Button) Fail(Node root, LevelManager levels, CoinManager coins, RoadManager roads)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelFail", Vector2.Zero, Vector2.One, Dim);
        RectTransform card = Card(panel.Node, new Vector2(1000f, 1150f));
        Node c = card.Node;
        UiText level = Label(c, "TxtLevel", Centre, new Vector2(0f, 450f), new Vector2(900f, 110f), "LEVEL 1", 80f, Ink, bold: true);
        UiText title = Label(c, "Failed", Centre, new Vector2(0f, 300f), new Vector2(900f, 130f), PanelFail.FarTitle, 110f, LossRed, bold: true);

        // How far the player got against the winner: the HUD's bar, frozen where the race ended.
        RectTransform progress = UiBuilder.Element(c, "Progress", Centre, new Vector2(0f, 130f), new Vector2(FailBarWidth, 60f));
        // The radius of 15 is half the height of 30, so the ends are full half circles. The bar
        // repeats this size and radius to cover the track exactly.
        Round(UiBuilder.Image(progress.Node, "Track", Centre, Vector2.Zero, new Vector2(FailBarWidth, 30f), Ink.WithAlpha(0.15f), UiSprites.Rounded), 15f);
        UiImage bar = UiBuilder.Image(progress.Node, "Bar", Centre, Vector2.Zero, new Vector2(FailBarWidth, 30f), Accent, UiSprites.Rounded);
        Round(bar, 15f);
        // Filling horizontally shows a share without resizing the rect, which keeps the full
        // FailBarWidth that the cursor limits are measured from.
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
        // The text box is 800 wide around x = 120, so its left edge is at -280, while the coin
        // ends at -330 + 32 = -298. Left alignment holds that gap of 18 for short and long
        // amounts.
        carriedText.HorizontalAlignment = HorizontalAlignment.Left;
        foreach (UiImage image in new[] { bar, winnerCursor, playerCursor, coin })
        {
            image.RaycastTarget = false;
        }

        Button retry = UiBuilder.Button(c, "BtnTryAgain", Centre, new Vector2(0f, -370f), new Vector2(600f, 170f), Accent, label: "RETRY", labelSize: 70f);
        Round(retry.TargetImage!, 50f);
        retry.Node.AddComponent<BtnTryAgain>();
        // Cursor positions count from the bar's centre, so the limits are half its width to either
        // side: a width of 800 would give -400 to 400. Changing FailBarWidth moves the bar and
        // both limits together.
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
}
