/*
 * Plays strokes on the fully built game to check the empty-tube warning, and measures the game's
 * colours for contrast without building a level. StartLevel builds the game with a given tube
 * amount, taps through the start screen and hands back the game with its TubeWarning; the stroke
 * tests then touch the points OnPanel gives. The colour tests lay a translucent colour on its
 * background with Over and compare the two with Contrast, which rests on Luminance and Linear.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Looks;

/// <summary>The empty-tube gauge and message, and whether ice and the drawn line stand out on every theme.</summary>
public sealed class DrawingFeedbackTests : GameTestBase
{
    /// <summary>
    /// The least contrast ratio (relative luminance, as for graphical objects in accessibility guidance) that a
    /// part of the picture the player must make out keeps against what lies behind it: 3:1.
    /// </summary>
    private const double MinContrast = 3.0;

    [Fact]
    public void A_stroke_refused_for_an_empty_tube_shakes_the_gauge_and_says_so_briefly()
    {
        (GameScene.Game game, TubeWarning warning) = StartLevel(tube: 0f);
        RectTransform gauge = warning.gauge!;
        // Taken before any touch, so that the end of the test can demand this exact position back.
        Vector2 rest = gauge.AnchoredPosition;
        Assert.False(warning.IsMessageShowing);
        Assert.False(warning.messagePanel!.ActiveSelf);
        // The glass changes colour as soon as the tube is empty; only the message and the shake
        // wait for a stroke.
        Assert.NotEqual(warning.glassColor, warning.imgGlass!.Color);

        Host.Touches.Press(0, OnPanel(0.3f));
        Host.Step();
        Host.Touches.Move(0, OnPanel(0.5f));
        Host.Step(3);
        Assert.True(warning.IsMessageShowing);
        Assert.True(warning.messagePanel.ActiveInHierarchy);
        Assert.NotEqual(rest, gauge.AnchoredPosition);
        // No pooled block may be active: the refused stroke must not lay any ice.
        Assert.Equal(0, game.Play.PathCreator.Pool.Count(b => b.ActiveSelf));

        // Holding on does not repeat it; it fades and the gauge settles back.
        for (int i = 0; i < 150; i++)
        {
            // The same finger slides from 0.3 to just under 0.6 of the width over 150 frames. A
            // message set off again by these moves would still be up afterwards.
            Host.Touches.Move(0, OnPanel(0.3f + (i * 0.002f)));
            Host.Step();
        }

        Assert.False(warning.IsMessageShowing);
        Assert.False(warning.messagePanel.ActiveSelf);
        Assert.Equal(rest, gauge.AnchoredPosition);
    }

    [Fact]
    public void A_stroke_with_ice_left_shows_no_warning_and_a_tap_off_the_panel_none_either()
    {
        (_, TubeWarning warning) = StartLevel(tube: 1f);
        Host.Touches.Press(0, OnPanel(0.3f));
        Host.Step(5);
        Host.Touches.Release(0);
        Host.Step();
        Assert.False(warning.IsMessageShowing);
        Assert.Equal(warning.glassColor, warning.imgGlass!.Color);

        ClassWide.PathDirection = 0;
        // With the tube emptied, it is the place of the tap that must keep the message away, not
        // ice left over from the start.
        ClassWide.RemainingTubeLife = 0f;
        Host.Touches.Press(1, new Vector2(200f, Scene.Input.ScreenSize.Y * 0.9f));
        Host.Step(3);
        Assert.False(warning.IsMessageShowing);
    }

    /// <summary>
    /// Rows are made from the theme list itself, so a theme added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> ThemeIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < GameThemes.Themes().Length; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ThemeIndices))]
    public void Ice_and_the_drawn_line_stand_out_on_every_theme(int index)
    {
        ThemeColors theme = GameThemes.Themes()[index];
        Color ice = GameMaterials.IceColor;

        // Ice lies on the road, and across gaps in front of the ground below (the camera looks down on it).
        Assert.InRange(Contrast(Over(ice, theme.roadColor), theme.roadColor), MinContrast, double.MaxValue);
        Assert.InRange(Contrast(Over(ice, theme.skyBoxColor), theme.skyBoxColor), MinContrast, double.MaxValue);
        Assert.InRange(Contrast(Over(ice, theme.fogColor), theme.fogColor), MinContrast, double.MaxValue);

        // The line's light core or its dark band carries it over everything the screen can show behind it.
        var behind = new List<Color> { theme.roadColor, theme.sideColor, theme.skyBoxColor, theme.fogColor };
        foreach (Colors pair in GameThemes.BackgroundPairs())
        {
            behind.Add(pair.topColor);
            behind.Add(pair.bottomColor);
        }

        foreach (Color back in behind)
        {
            // The better of the two counts: the light core may fade on a pale background as long
            // as the dark band shows there, and the other way round.
            double best = Math.Max(
                Contrast(Over(GameMaterials.LineColor, back), back),
                Contrast(Over(GameMaterials.LineOutlineColor, back), back));
            Assert.True(best >= MinContrast, $"line on {back}: {best:F2}");
        }
    }

    [Fact]
    public void White_captions_at_the_top_of_the_screen_read_on_every_background_top()
    {
        foreach (Colors pair in GameThemes.BackgroundPairs())
        {
            double contrast = Contrast(Color.White, pair.topColor);
            Assert.True(contrast >= MinContrast, $"white on {pair.topColor}: {contrast:F2}");
        }
    }

    [Fact]
    public void The_contrast_measure_spans_1_to_21()
    {
        // White over black is (1 + 0.05) / (0 + 0.05) = 21, and a colour against itself is 1
        // whatever its luminance.
        Assert.Equal(21.0, Contrast(Color.White, Color.Black), 3);
        Assert.Equal(1.0, Contrast(Color.Gray, Color.Gray), 3);
    }

    private (GameScene.Game Game, TubeWarning Warning) StartLevel(float tube)
    {
        // The store and the screen size are set before BuildGame, so that the game is built on an
        // empty store and at this shape.
        Scene.Store = new MemoryKeyValueStore();
        Scene.Input.SetScreenSize(450, 975);
        Frostpath.Engine.Scenes.Node[] sets = RoadSetLoader.BuildTemplates(Scene, RoadSetLoader.DefaultFolder);
        GameScene.Game game = GameScene.BuildGame(Scene, sets);
        // Set before the first frame and the start tap, so that the level begins with this amount.
        // The zero refill multiplier keeps an empty tube empty until the test touches the panel.
        game.Play.PathCreator.tubeStartAmount = tube;
        game.Play.PathCreator.tubeRefillMultiplier = 0f;
        Host.Step();
        game.Screens.TapToStart.Click();
        Host.Step(2);
        TubeWarning warning = game.Screens.Gameplay.Node.GetComponentInChildren<TubeWarning>()!;
        return (game, warning);
    }

    private Vector2 OnPanel(float across) => new(Scene.Input.ScreenSize.X * across, Scene.Input.ScreenSize.Y * 0.2f);

    /// <summary>
    /// Mixes by the front colour's alpha: at 0.25 the result is a quarter front and three quarters
    /// back. Lerp blends alpha as well, so it is set to 1 for an opaque result.
    /// </summary>
    private static Color Over(Color front, Color back) => Color.Lerp(back, front, front.A).WithAlpha(1f);

    /// <summary>
    /// Takes the lighter colour over the darker, so the order of the arguments does not matter; the
    /// 0.05 also keeps black from dividing by zero.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a);
        double lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, which puts white at 1 and black at 0.
    /// </summary>
    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1; 0.5, for example, becomes about 0.214. The
    /// weights in Luminance hold only for such linear values.
    /// </summary>
    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
