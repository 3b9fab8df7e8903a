/*
 * Builds the whole game at a given window size and measures the resulting screen rectangles, in
 * pixels with Y growing upwards. The panel checks walk the node tree with Collect, which gathers
 * the items that must stay apart, and Check then compares them with the window and with one
 * another. They add their findings to a shared fault list that is asserted empty at the end, so
 * one run reports all of them. The other tests draw strokes through simulated touches or resize
 * the window mid-game, to show that drawing and layout do not depend on the window's shape. Build
 * has to run before anything is measured, since it sets the size and steps the first frame.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.Settings;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Screens;

/// <summary>
/// The whole game's screens on windows of several shapes: portrait phones, a short window, landscape desktops from
/// 900 x 600 to 2560 x 1440. Every text, button and card is on screen, apart from the others and big enough to read.
/// </summary>
public sealed class ScreenLayoutTests : GameTestBase
{
    /// <summary>
    /// Half a pixel of tolerance for edges, so rounding in the layout is not taken for an overlap
    /// or a cut-off.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>The smallest text a player reads without leaning in, in pixels.</summary>
    private const float MinTextPixels = 14f;

    /// <summary>The HUD's top-left corner, in canvas units from it, kept for the pause button in both layouts.</summary>
    private static readonly Vector2 PauseCorner = new(260f, 220f);

    /// <summary>A card fills at least this share of the window across or down, whichever it fills more.</summary>
    private const float MinCardShare = 0.5f;

    /// <summary>
    /// Width and height in pixels: two portrait windows, then four landscape ones.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 450, 975 },
        { 1080, 1920 },
        { 900, 600 },
        { 1600, 900 },
        { 1920, 1080 },
        { 2560, 1440 },
    };

    /// <summary>
    /// Each panel is checked on its own, hidden or not, because panels are never compared with one
    /// another. The hints are likewise checked one at a time, so two hints in the same place are no
    /// fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_panel_has_overlapping_or_cut_off_texts_and_buttons(int width, int height)
    {
        GameScene.Game game = Build(width, height);
        GameScreens.Screens screens = game.Screens;
        var faults = new List<string>();
        PanelGameplay gameplay = screens.Gameplay;

        // The tap-to-start button is passed as the backdrop: it spans the window and would
        // otherwise overlap everything on the menu.
        Check("menu", screens.Menu.Node, null, screens.TapToStart, faults);
        // The race bar and the bonus label take turns on the HUD, so each of the two gameplay
        // checks leaves out the one that is not meant to show.
        Check("gameplay racing", gameplay.Node, gameplay.txtBonus!.Node, null, faults);
        // The label is put straight at its shown position in place of playing the slide. This must
        // come before the second check and the corner check, which both measure it there.
        gameplay.txtBonus.AnchoredPosition = new Vector2(gameplay.shownTxtBonusPos.X, gameplay.shownTxtBonusPos.Y);
        Check("gameplay bonus", gameplay.Node, gameplay.progressObject!.Node, null, faults);
        KeepPauseCornerClear(game, faults);
        Check("success", screens.Success.Node, null, null, faults);
        Check("fail", screens.Fail.Node, null, null, faults);
        Check("shop", screens.Shop.Node, null, null, faults);
        Check("new skin", screens.NewSkin.Node, null, null, faults);
        Check("settings", Scene.FindActiveComponent<GameSettings>()!.panelSettings!.Node, null, null, faults);
        Check("pause", Scene.FindActiveComponent<GamePause>()!.panelPause!.Node, null, null, faults);
        Node hints = Scene.FindActiveComponent<TutorialManager>()!.tutorial!;
        for (int i = 0; i < hints.ChildCount; i++)
        {
            Check("hint " + hints.GetChild(i).Name, hints.GetChild(i), null, null, faults);
        }

        Assert.Empty(faults);
        // Left out of the menu's items as the backdrop, the button is measured here instead: it
        // must reach all four edges of the window.
        UiRect backdrop = Bounds(screens.TapToStart.Rect);
        Assert.True(backdrop.X <= Slack && backdrop.Y <= Slack && backdrop.Width >= width - Slack && backdrop.Height >= height - Slack, $"tap to start covers only {backdrop}");
    }

    [Fact]
    public void Every_card_is_opaque_so_nothing_below_shows_through()
    {
        GameScene.Game game = Build(450, 975);
        var images = new List<Engine.Ui.Image>();
        game.Play.Canvas.Node.GetComponentsInChildren(images, includeInactive: true);
        // The settings panel is searched separately and its images are added to those found under
        // the game's canvas.
        var settings = new List<Engine.Ui.Image>();
        Scene.FindActiveComponent<GameSettings>()!.panelSettings!.Node.GetComponentsInChildren(settings, includeInactive: true);
        images.AddRange(settings);
        List<Engine.Ui.Image> cards = images.FindAll(i => i.Node.Name == "Card");
        // Guards the loop below, which would pass without testing anything if the cards were
        // renamed or not found.
        Assert.True(cards.Count >= 7, $"only {cards.Count} cards found");
        foreach (Engine.Ui.Image card in cards)
        {
            Assert.True(card.Color.A >= 0.999f, $"the card of {card.Node.Parent!.Name} lets {1f - card.Color.A:P0} through");
        }
    }

    /// <summary>
    /// The panel must start in the bottom left corner, span the full width and take a fixed share
    /// of the height. The numbers are compared to two decimal places.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_drawing_panel_covers_the_lower_screen_below_the_hud(int width, int height)
    {
        GameScene.Game game = Build(width, height);
        UiRect panel = Bounds(game.Play.DrawPanel.Node.GetComponent<RectTransform>()!);
        Assert.Equal(0f, panel.X, 2);
        Assert.Equal(0f, panel.Y, 2);
        Assert.Equal(width, panel.Width, 2);
        Assert.Equal(height * GameScene.DrawPanelHeight, panel.Height, 2);

        UiRect level = Bounds(game.Screens.Gameplay.txtCurrentLevel!.Rect);
        // With Y growing upwards, the caption's lower edge has to lie above the panel's upper
        // edge.
        Assert.True(level.Y > panel.Y + panel.Height, $"the level caption at {level} dips into the drawing panel {panel}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_stroke_across_the_same_share_of_the_panel_lays_the_same_ice_at_every_shape(int width, int height)
    {
        GameScene.Game game = Build(width, height);
        (Vector3 travelled, Vector2 finger, Vector2 lineEnd, float stepPixels) = Stroke(game, width, height);

        AssertSamePath(travelled);
        Assert.True(CountActive(game.Play.PathCreator.Pool) >= 3, $"only {CountActive(game.Play.PathCreator.Pool)} blocks laid");

        // The on-screen line ends on the finger's path, at most a frame or so behind (segments come no faster than every 0.02 s).
        Assert.True(Vector2.Distance(finger, lineEnd) < 1.5f * stepPixels, $"line ends at {lineEnd}, finger at {finger}");
    }

    /// <summary>
    /// The game is built at the reference size and resized afterwards, so a mapping worked out once
    /// at build time and never refreshed would fail here.
    /// </summary>
    [Fact]
    public void A_window_that_changes_shape_mid_game_keeps_the_stroke_mapping()
    {
        GameScene.Game game = Build((int)GameScene.ReferenceSize.X, (int)GameScene.ReferenceSize.Y);
        Scene.Input.SetScreenSize(1920, 1080);
        Host.Step();

        AssertSamePath(Stroke(game, 1920, 1080).Travelled);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_hint_shows_the_stroke_that_lays_the_ice_it_asks_for(int width, int height)
    {
        Build(width, height);
        TutorialHand hand = Scene.FindActiveComponent<TutorialManager>()!.straightTut!.GetComponent<TutorialHand>()!;
        Matrix3x2 toScreen = hand.hand!.Node.Parent!.GetComponent<RectTransform>()!.GetLocalToScreen();
        // The hint's points are local to the hand's parent, so that parent's matrix takes them to
        // the screen. Only the first and last points count, which gives the straight length of the
        // stroke in pixels.
        float pixels = Vector2.Distance(Vector2.Transform(hand.points[0], toScreen), Vector2.Transform(hand.points[^1], toScreen));

        // The path creator maps pixels through the portrait box whatever the canvas does.
        float drawingUnits = pixels / Canvas.MatchScale(new Vector2(width, height), GameScene.ReferenceSize);
        // The expected length is a difference in X alone, which equals the distance because this
        // hint's stroke is a straight horizontal one.
        Assert.Equal(TutorialHints.StraightStroke[1].X - TutorialHints.StraightStroke[0].X, drawingUnits, 1f);
    }

    [Fact]
    public void A_resize_mid_race_switches_the_layout_both_ways_and_brings_the_portrait_one_back_exactly()
    {
        GameScene.Game game = Build(1080, 1920);
        // Placements are recorded before the race starts, while nothing has moved yet, and serve
        // as the reference for the comparison at the end.
        List<(RectTransform Rect, RectPlacement Placement)> portrait = Placements(game.Play.Canvas.Node);
        ButtonTaps.Tap(Host, game.Screens.TapToStart);
        Host.Step(30);
        PanelGameplay hud = game.Screens.Gameplay;
        RectTransform bar = hud.progressObject!;
        RectTransform bonus = hud.txtBonus!;
        Assert.True(Bounds(bar).Y < Bounds(hud.txtCurrentLevel!.Rect).Y, "the portrait HUD stacks the bar under the level");

        Scene.Input.SetScreenSize(1600, 900);
        // The new size takes effect on the next frame, so a step is needed before the layout is
        // read.
        Host.Step();
        Assert.True(game.Play.Canvas.Node.GetComponent<ScreenShapeLayout>()!.IsWide);
        Assert.True(game.Play.Canvas.Size.Y >= GameScreens.WideReferenceSize.Y - Slack, $"the wide canvas is {game.Play.Canvas.Size}");

        // Level, race progress and coins share one row along the top.
        float row = Middle(Bounds(hud.txtCurrentLevel.Rect)).Y;
        Assert.Equal(row, Middle(Bounds(bar)).Y, 1f);
        Assert.Equal(row, Middle(Bounds(hud.txtCurrentCointAmount!.Rect)).Y, 1f);
        var faults = new List<string>();
        Check("gameplay after the switch", hud.Node, bonus.Node, null, faults);

        // The bonus part begins while wide: the label lands in the bar's row and the bar leaves the screen.
        Events.InvokeEvent(EventName.ReachBonusPart, true);
        Host.Step(60);
        // The window is 900 pixels high, so a lower edge above 900 means that the whole bar has
        // left over the top. The label has to end up in the top 200 pixels.
        Assert.True(Bounds(bar).Y > 900f, $"the bar stays at {Bounds(bar)}");
        Assert.InRange(Middle(Bounds(bonus)).Y, 700f, 900f);

        Scene.Input.SetScreenSize(1080, 1920);
        Host.Step();
        Assert.False(game.Play.Canvas.Node.GetComponent<ScreenShapeLayout>()!.IsWide);
        Assert.Equal(GameScene.ReferenceSize, new Vector2(game.Play.Canvas.ReferenceWidth, game.Play.Canvas.ReferenceHeight));
        // The bar had slid away in the wide layout, and it must still be off the top after the
        // switch and not reappear during the bonus part.
        Assert.True(Bounds(bar).Y > 1920f, $"back in portrait the bar comes back at {Bounds(bar)}");

        // Everything but what the race itself moves (the slid bar and label, the cursors) sits where it was built.
        bar.AnchoredPosition = new Vector2(hud.shownProgressObjectPos.X, hud.shownProgressObjectPos.Y);
        bonus.AnchoredPosition = new Vector2(hud.hiddenTxtBonusPos.X, hud.hiddenTxtBonusPos.Y);
        foreach ((RectTransform rect, RectPlacement before) in portrait)
        {
            // Placements are compared exactly, and the scale must be one, so a layout that only
            // looks right by scaling its parts is reported too.
            if (!MovesByItself(rect.Node) && (before != RectPlacement.Of(rect) || rect.LocalScale != Vector2.One))
            {
                faults.Add($"{rect.Node.Name} moved from {before} to {RectPlacement.Of(rect)} at scale {rect.LocalScale}");
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>The panel is ~1210 canvas units tall at every shape; 0.01 world units per unit.</summary>
    private static void AssertSamePath(Vector3 travelled)
    {
        // The factors 0.3 and 0.15 repeat the shares that Stroke moves by. With about 1210 units
        // and 0.01 per unit, the path is about 3.63 long in Z and 1.81 high in Y, whatever the
        // window.
        float panelUnits = GameScene.ReferenceSize.Y * GameScene.DrawPanelHeight;
        Assert.Equal(0.3f * panelUnits * GameScene.PositionScale, travelled.Z, 0.03f);
        Assert.Equal(0.15f * panelUnits * GameScene.PositionScale, travelled.Y, 0.03f);
    }

    /// <summary>Starts the level and draws up and to the right across 0.3 x 0.15 of the drawing panel's height.</summary>
    private (Vector3 Travelled, Vector2 Finger, Vector2 LineEnd, float StepPixels) Stroke(GameScene.Game game, int width, int height)
    {
        ButtonTaps.Tap(Host, game.Screens.TapToStart);
        // The race gets a few frames to run before the finger goes down.
        Host.Step(10);
        DrawPathCreator creator = game.Play.PathCreator;
        float panelHeight = height * GameScene.DrawPanelHeight;
        var start = new Vector2(width * 0.3f, panelHeight * 0.3f);
        // Both directions are scaled by the panel's height, not by the window's width. The stroke
        // therefore keeps its slope of one up for two across, and a wide window does not stretch
        // it.
        Vector2 move = new Vector2(0.3f, 0.15f) * panelHeight;
        const int steps = 8;

        Host.Touches.Press(0, start);
        Host.Step();
        // Read after the press has been processed, so the difference returned at the end holds
        // only what the moves added.
        Vector3 from = creator.DrawingPoint;
        for (int i = 1; i <= steps; i++)
        {
            // Step i lands on i eighths of the way: step 4 is the midpoint and step 8 is exactly
            // start plus move.
            Host.Touches.Move(0, start + (move * i / steps));
            Host.Step();
        }

        // The line's end is read while the finger is still down, before the release ends the
        // stroke.
        Vector2 lineEnd = LastSegmentOnScreen(game.Play.Line);
        Host.Touches.Release(0);
        Host.Step();
        return (creator.DrawingPoint - from, start + move, lineEnd, move.Length() / steps);
    }

    private GameScene.Game Build(int width, int height)
    {
        // The window size is set before the game is built, so the first layout is already made for
        // it. The step afterwards runs one frame, without which the rectangles might not be
        // settled.
        Scene.Input.SetScreenSize(width, height);
        IReadOnlyList<RoadSetDefinition> sets = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        GameScene.Game game = GameScene.BuildGame(Scene, [.. sets.Select(d => RoadSetLoader.BuildTemplate(Scene, d))]);
        Host.Step();
        return game;
    }

    private static List<(RectTransform, RectPlacement)> Placements(Node root)
    {
        var rects = new List<RectTransform>();
        // Hidden nodes are included, since panels start hidden and have to keep their places too.
        root.GetComponentsInChildren(rects, includeInactive: true);
        return rects.ConvertAll(r => (r, RectPlacement.Of(r)));
    }

    /// <summary>The race's cursors, the drawn line and a hint's animated hand and trail move on their own.</summary>
    private static bool MovesByItself(Node node) =>
        node.Name.StartsWith("Cursor", StringComparison.Ordinal)
        || node.Parent?.Name == "Stroke"
        || node.GetComponentInParent<CanvasLineRenderer>() is not null;

    private static Vector2 Middle(UiRect rect) => new(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));

    /// <summary>
    /// Blocks that are not in use stay in the pool inactive, so the active ones are those laid.
    /// </summary>
    private static int CountActive(IReadOnlyList<Node> blocks) => blocks.Count(b => b.ActiveSelf);

    private static Vector2 LastSegmentOnScreen(CanvasLineRenderer line)
    {
        // The segments are reused in a ring, and this is the one just before the current count.
        // With 20 segments, a count of 5 gives 24 % 20 = 4, and a count of 0 gives 19 and not -1,
        // which is why the length is added first.
        int last = (line.CurrentPointCount + line.Segments.Length - 1) % line.Segments.Length;
        RectTransform segment = line.Segments[last].rectTransform;
        Span<Vector2> corners = stackalloc Vector2[4];
        segment.GetScreenCorners(corners);

        // The segment grows from its pivot (the previous point) to the newest point: the middle of its far edge.
        Assert.True(line.VisiblePointCount > 0, "no line drawn");
        return (corners[1] + corners[2]) / 2f;
    }

    /// <summary>The pause button lies in its corner, and nothing else of the HUD, racing or in the bonus part, does.</summary>
    private static void KeepPauseCornerClear(GameScene.Game game, List<string> faults)
    {
        float scale = game.Play.Canvas.ScaleFactor;
        Vector2 screen = game.Play.Canvas.Scene.Input.ScreenSize;
        // The corner hangs from the top edge, so its lower edge is the window's height less its
        // own. At scale 0.5 in a window 900 high it is 130 wide and 110 high, and starts at Y 790.
        var corner = new UiRect(0f, screen.Y - (PauseCorner.Y * scale), PauseCorner.X * scale, PauseCorner.Y * scale);
        Node pause = game.Screens.Gameplay.Node.GetComponentInChildren<BtnPause>(includeInactive: true)!.Node;
        UiRect button = Bounds(pause.GetComponent<RectTransform>()!);
        if (button.X < corner.X - Slack || button.X + button.Width > corner.X + corner.Width + Slack || button.Y < corner.Y - Slack)
        {
            faults.Add($"gameplay: the pause button {button} is not in its corner {corner}");
        }

        var rects = new List<RectTransform>();
        // Hidden nodes count as well, so the race bar and the bonus label are both examined in one
        // pass.
        game.Screens.Gameplay.Node.GetComponentsInChildren(rects, includeInactive: true);
        foreach (RectTransform rect in rects)
        {
            // The button and its direct children are meant to be in the corner.
            if (rect.Node == pause || rect.Node.Parent == pause)
            {
                continue;
            }

            UiRect r = Bounds(rect);
            // Only nodes with a text or an image can cover the button to the eye, so plain
            // containers reaching into the corner are ignored. Graphics as wide as the window are
            // let through by the width test below.
            bool drawn = rect.Node.GetComponent<Text>() is not null || rect.Node.GetComponent<Engine.Ui.Image>() is not null;
            if (drawn && r.Width < screen.X && r.X < corner.X + corner.Width && r.Y + r.Height > corner.Y)
            {
                faults.Add($"gameplay: {rect.Node.Name} {r} lies in the pause button's corner {corner}");
            }
        }
    }

    private static void Check(string panel, Node root, Node? hidden, Button? backdrop, List<string> faults)
    {
        var items = new List<(string Name, UiRect Rect)>();
        // Collecting starts at the children, because the panel's own node may be hidden and would
        // end the walk at once.
        for (int i = 0; i < root.ChildCount; i++)
        {
            Collect(panel, root.GetChild(i), hidden, backdrop, items, faults);
        }

        Vector2 screen = root.Scene.Input.ScreenSize;
        for (int i = 0; i < items.Count; i++)
        {
            UiRect a = items[i].Rect;
            if (a.X < -Slack || a.Y < -Slack || a.X + a.Width > screen.X + Slack || a.Y + a.Height > screen.Y + Slack)
            {
                faults.Add($"{panel}: {items[i].Name} {a} leaves the {screen.X}x{screen.Y} screen");
            }

            // Starting after i compares each pair once and never an item with itself.
            for (int j = i + 1; j < items.Count; j++)
            {
                UiRect b = items[j].Rect;
                // Two items clash only if they overlap by more than the slack in both directions.
                // If one ends at 100 and the next starts at 99.7, then 99.5 > 99.7 is false and
                // they count as touching; a start at 99 would be an overlap.
                if (a.X + a.Width - Slack > b.X && b.X + b.Width - Slack > a.X && a.Y + a.Height - Slack > b.Y && b.Y + b.Height - Slack > a.Y)
                {
                    faults.Add($"{panel}: {items[i].Name} {a} overlaps {items[j].Name} {b}");
                }
            }
        }

        // An empty list would pass the checks above unnoticed, so it is a fault in itself.
        if (items.Count == 0)
        {
            faults.Add($"{panel}: nothing to check");
        }
    }

    /// <summary>
    /// Texts, buttons, sliders and the shop's big picture at and under <paramref name="node"/>; a button's own texts and
    /// badges count as the button, and must stay inside it. Panels themselves start hidden, so only nodes below them are asked.
    /// </summary>
    private static void Collect(string panel, Node node, Node? hidden, Button? backdrop, List<(string, UiRect)> items, List<string> faults)
    {
        // A hidden node, or the one the caller leaves out, takes its whole subtree with it.
        if (!node.ActiveSelf || ReferenceEquals(node, hidden))
        {
            return;
        }

        if (node.GetComponent<Button>() is { } button)
        {
            // The backdrop is not listed itself, but the walk goes on to its children, so a text
            // on it is still checked.
            if (!ReferenceEquals(button, backdrop))
            {
                UiRect bounds = Bounds(button.Rect);
                items.Add((node.Name, bounds));
                var texts = new List<Text>();
                node.GetComponentsInChildren(texts, includeInactive: true);
                foreach (Text inner in texts)
                {
                    // Only texts showing inside the button need to be readable, while the bounds
                    // check below also holds for hidden ones, such as a badge that appears later.
                    if (ShownUnder(inner.Node, node))
                    {
                        CheckReadable(panel, inner, faults);
                    }

                    UiRect t = Bounds(inner.Rect);
                    if (t.X < bounds.X - Slack || t.Y < bounds.Y - Slack || t.X + t.Width > bounds.X + bounds.Width + Slack || t.Y + t.Height > bounds.Y + bounds.Height + Slack)
                    {
                        faults.Add($"{panel}: {inner.Node.Name} {t} sticks out of {node.Name} {bounds}");
                    }
                }

                // Stopping here keeps the button's own texts off the list, where they would be
                // reported as overlapping the button.
                return;
            }
        }
        else if (node.GetComponent<Text>() is { } text)
        {
            items.Add((node.Name, Bounds(text.Rect)));
            CheckReadable(panel, text, faults);
        }
        else if (node.Name == "Card")
        {
            UiRect card = Bounds(node.GetComponent<RectTransform>()!);
            Vector2 screen = node.Scene.Input.ScreenSize;
            // The card is not listed, because the panel's texts and buttons lie on it. Its larger
            // share counts: 600 x 500 in a 1600 x 900 window fills 0.375 across and 0.56 down, and
            // passes.
            if (MathF.Max(card.Width / screen.X, card.Height / screen.Y) < MinCardShare)
            {
                faults.Add($"{panel}: the card {card} is small on the {screen.X}x{screen.Y} screen");
            }
        }
        else if (node.GetComponent<BigSelectedSkinImage>() is { skinImage: { } big })
        {
            items.Add((node.Name, Bounds(big.Rect)));
        }
        else if (node.GetComponent<SettingsSlider>() is { } slider)
        {
            items.Add((node.Name, Bounds(slider.Node.GetComponent<RectTransform>()!)));
            // The slider counts as one item, so the walk does not go into its parts.
            return;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(panel, node.GetChild(i), hidden, backdrop, items, faults);
        }
    }

    private static bool ShownUnder(Node node, Node top)
    {
        // The walk stops below the top node, whose own state Collect has already asked. Nodes
        // above it are left out on purpose, since a panel that starts hidden would make everything
        // in it count as not shown.
        for (Node? at = node; at is not null && !ReferenceEquals(at, top); at = at.Parent)
        {
            if (!at.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The text's letters are at least <see cref="MinTextPixels"/> high on screen: its font size through every scale above it.</summary>
    private static void CheckReadable(string panel, Text text, List<string> faults)
    {
        // Transforming an upright unit vector without translation gives the vertical scale on
        // screen, even for turned text. A font size of 40 at scale 0.5 is 20 pixels and passes,
        // while at 0.3 it is 12 and is reported.
        float pixels = text.FontSize * Vector2.TransformNormal(Vector2.UnitY, text.Rect.GetLocalToScreen()).Length();
        if (pixels < MinTextPixels)
        {
            faults.Add($"{panel}: {text.Node.Name} \"{text.Value}\" is {pixels:0.0} px high");
        }
    }

    private static UiRect Bounds(RectTransform rect) => ScreenBounds.Of(rect);
}
