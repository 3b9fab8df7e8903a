using System.Numerics;
using Frostpath.Drawing;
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
    private static PanelGameplay Gameplay(Node root, RectTransform drawPanel, DrawPanelControl drawControl, LevelManager levels, RoadManager roads)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelGameplay", Vector2.Zero, Vector2.One);
        drawPanel.Node.SetParent(panel.Node, keepWorldPose: false);
        DrawAreaLooks(drawPanel);

        UiText level = Label(panel.Node, "TxtLevel", TopCentre, HudRow, new Vector2(600f, 90f), "LEVEL 1", 64f, Color.White, bold: true);
        UiText coinText = CoinPill(panel.Node, TopRight, CoinCorner);
        PauseButton(panel.Node);

        // The progress bar and the bonus label slide within a slot that each layout puts where it wants the bar.
        RectTransform slot = UiBuilder.Element(panel.Node, "ProgressSlot", TopCentre, ProgressSlotAt, new Vector2(800f, 60f));
        RectTransform progress = UiBuilder.Element(slot.Node, "Progress", Centre, ProgressShown, new Vector2(800f, 60f));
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
        RectTransform bonus = UiBuilder.Element(slot.Node, "TxtBonus", Centre, ProgressHidden, new Vector2(800f, 140f));
        Label(bonus.Node, "Label", Centre, Vector2.Zero, new Vector2(800f, 140f), "BONUS!", 110f, Gold, bold: true);

        // The tube gauge: a frosted capsule that empties from the top. It shakes within its slot.
        RectTransform tubeSlot = UiBuilder.Element(panel.Node, "TubeSlot", new Vector2(0f, 0.62f), new Vector2(87f, 0f), new Vector2(70f, 420f));
        RectTransform tube = UiBuilder.Element(tubeSlot.Node, "Tube", Centre, Vector2.Zero, new Vector2(70f, 420f));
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
}
