/*
 * Checks which theme a level shows, which sky pair a return to the menu brings, and how the
 * backdrop moves. Some tests build a lone ThemeManager or GradientBG through BuildThemes and
 * BuildBackground, others the whole game, and one measures the real theme colours alone. The usual
 * path is to set the level counter, raise ReturnToMenu, then read the colours from the scene's
 * atmosphere and the materials. That order matters, because the event is what applies the counter.
 * The counter starts at 0, while the levels named in the tests start at 1.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Looks;

/// <summary>The themes by level, the theme's own sky pair on each return to the menu and the background following only height.</summary>
public sealed class ThemeTests : GameTestBase
{
    /// <summary>
    /// Four entries are few enough for the level tests to run past the end and show that the choice
    /// wraps round.
    /// </summary>
    private static readonly ThemeColors[] FourThemes = [Theme(0.1f), Theme(0.2f), Theme(0.3f), Theme(0.4f)];

    /// <summary>
    /// The expected index is the 0-based level divided by the rate, wrapped at four themes. At rate
    /// 5, level 11 has counter 10 and takes index 2; at rate 1, level 5 has counter 4 and wraps to
    /// 0. A rate of 0 keeps the first theme instead of dividing.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(1, new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3 })]
    public void Levels_1_to_12_take_their_theme_from_the_level_counter(int rate, int[] expected)
    {
        (ThemeManager themes, LevelManager levels) = BuildThemes(rate);
        SceneAtmosphere atmosphere = RenderRegistry.Of(Scene).Atmosphere;
        for (int shown = 1; shown <= 12; shown++)
        {
            levels.Level = shown - 1;
            Events.InvokeEvent(EventName.ReturnToMenu, null);
            ThemeColors want = FourThemes[expected[shown - 1]];
            Assert.Equal(want.skyBoxColor, atmosphere.SkyGroundColor);
            Assert.Equal(want.fogColor, atmosphere.FogColor);
            Assert.Equal(want.roadColor, themes.roadMaterials[0].BaseColor);
            Assert.Equal(want.sideColor, themes.sideMaterials[0].BaseColor);
        }
    }

    [Fact]
    public void Winning_level_5_switches_to_the_second_theme_when_the_menu_returns_and_a_loss_keeps_it()
    {
        (ThemeManager themes, LevelManager levels) = BuildThemes(5);

        // 0-based levels 15 to 19 take the fourth of four themes, 20 to 24 the first again.
        Assert.Equal(3, themes.ThemeIndex(15));
        // 20 / 5 = 4, one past the last index, so it wraps to 0, while 15 / 5 = 3 still fits.
        Assert.Equal(0, themes.ThemeIndex(20));
        SceneAtmosphere atmosphere = RenderRegistry.Of(Scene).Atmosphere;
        // Counter 4 is level 5, the last one in the first theme.
        levels.Level = 4;
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Assert.Equal(FourThemes[0].fogColor, atmosphere.FogColor);

        // The counter advances on the win; the colours wait for the menu.
        levels.Level = 5;
        // Ten frames with the new counter must leave the fog alone: the manager may not pick the
        // colours up by watching the counter.
        Host.Step(10);
        Assert.Equal(FourThemes[0].fogColor, atmosphere.FogColor);
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Assert.Equal(FourThemes[1].fogColor, atmosphere.FogColor);

        // A lost level keeps the counter, so the theme stays.
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Assert.Equal(FourThemes[1].fogColor, atmosphere.FogColor);
    }

    [Fact]
    public void Each_return_to_the_menu_draws_a_pair_from_the_games_seeded_source()
    {
        GradientBG background = BuildBackground(out Node _, out Material gradient);
        // The first frame runs before the reseed below, so a number drawn at startup cannot shift
        // the sequence.
        Host.Step();
        var drawn = new List<Color>();
        var expected = new List<Color>();
        // A second source with the same seed predicts the draws. The two stay in step only while
        // each return to the menu takes exactly one Range over the pairs from the scene's source;
        // one more draw anywhere in this scene would shift all that follow.
        var replay = new GameRandom(7);
        Scene.Random.Reseed(7);
        for (int i = 0; i < 12; i++)
        {
            Events.InvokeEvent(EventName.ReturnToMenu, null);
            drawn.Add(gradient.GetColor(GradientBG.TopColorProperty));
            Colors pair = background.colors[replay.Range(0, background.colors.Length)];
            expected.Add(pair.topColor);
            Assert.Equal(pair.bottomColor, gradient.GetColor(GradientBG.BottomColorProperty));
        }

        Assert.Equal(expected, drawn);
        // Guards against an empty success: the lists would also match if the same pair came up
        // every time.
        Assert.True(drawn.Distinct().Count() > 1, "twelve returns to the menu never changed the pair");
    }

    [Fact]
    public void The_background_follows_only_the_targets_height_halfway_each_frame()
    {
        Node background = BuildBackground(out Node target, out Material _).Node;
        background.Position = new Vector3(3f, 0f, -40f);
        Host.Step();
        target.Position = new Vector3(-7f, 8f, 120f);
        Host.Step();
        // Each frame closes half of the height still missing: 0 to 4, then 4 to 6, on the way to
        // 8. X and Z keep their own values although the target has moved far on both.
        Assert.Equal(new Vector3(3f, 4f, -40f), background.Position);
        Host.Step();
        Assert.Equal(new Vector3(3f, 6f, -40f), background.Position);
        Host.Step(30);
        Assert.Equal(3f, background.Position.X);
        Assert.Equal(-40f, background.Position.Z);
        // After 30 more halvings the gap of 2 has shrunk to almost nothing, but the approach need
        // not land exactly on 8, hence the tolerance.
        Assert.Equal(8f, background.Position.Y, 3);
    }

    [Fact]
    public void The_whole_game_themes_the_road_it_builds_and_draws_its_backdrop_from_the_gradient()
    {
        Node[] sets = RoadSetLoader.BuildTemplates(Scene, RoadSetLoader.DefaultFolder);
        // Level 6 must fall in the second theme, so a road still in the first theme's colours
        // would not pass.
        GameScene.Game game = GameScene.BuildGame(Scene, sets, testLevel: 6);
        Host.Step();
        ThemeColors theme = GameThemes.Themes()[1];
        var renderers = new List<MeshRenderer>();
        game.Roads.CurrentRoadPath!.Node.GetComponentsInChildren(renderers);
        // The road's top is found by its material name; First throws if no part of the built road
        // carries it.
        MeshRenderer top = renderers.First(r => r.SharedMaterial?.Name == RoadSetBuilder.RoadTopName);
        Assert.Equal(theme.roadColor, top.SharedMaterial!.BaseColor);
        Assert.Equal(theme.fogColor, RenderRegistry.Of(Scene).Atmosphere.FogColor);
        // The gradient's top colour property on the backdrop material shows that the sky is drawn
        // from the gradient.
        Assert.True(RenderRegistry.Of(Scene).Atmosphere.BackdropMaterial!.HasColor(GradientBG.TopColorProperty));
        Assert.True(GameThemes.Themes().Length >= 5);
    }

    [Fact]
    public void The_sky_is_always_one_of_the_current_themes_own_pairs()
    {
        Node[] sets = RoadSetLoader.BuildTemplates(Scene, RoadSetLoader.DefaultFolder);
        GameScene.Game game = GameScene.BuildGame(Scene, sets);
        Host.Step();
        // Fetched once and read again for each level, which works because the background recolours
        // this material rather than putting another in its place.
        Material backdrop = RenderRegistry.Of(Scene).Atmosphere.BackdropMaterial!;
        ThemeColors[] themes = GameThemes.Themes();
        // Visits every other level through one full round of the themes. The loop stops before the
        // list wraps, so a plain division gives the theme's index.
        for (int level = 0; level < themes.Length * GameThemes.LevelsPerTheme; level += 2)
        {
            game.Levels.Level = level;
            Events.InvokeEvent(EventName.ReturnToMenu, null);
            var shown = new Colors { topColor = backdrop.GetColor(GradientBG.TopColorProperty), bottomColor = backdrop.GetColor(GradientBG.BottomColorProperty) };
            Colors[] own = themes[level / GameThemes.LevelsPerTheme].skyPairs;
            // Both colours are matched as one pair, so a top from one pair over a bottom from
            // another fails.
            Assert.True(Array.IndexOf(own, shown) >= 0, $"level {level + 1}: sky {shown.topColor} over {shown.bottomColor} is not its theme's");
        }
    }

    /// <summary>
    /// Read by hue (the colour's lean away from its grey) and by lightness: each theme's sky leans the way its own
    /// haze does more than any other theme's, and no two themes' skies are alike in both hue and lightness.
    /// </summary>
    [Fact]
    public void Every_themes_sky_leans_toward_its_own_haze_and_no_two_read_alike()
    {
        ThemeColors[] themes = GameThemes.Themes();
        var skies = new Vector3[themes.Length];
        for (int i = 0; i < themes.Length; i++)
        {
            Assert.NotEmpty(themes[i].skyPairs);
            foreach (Colors pair in themes[i].skyPairs)
            {
                // Adds up to the mean of all the theme's sky colours: with two pairs there are
                // four colours, and each counts a quarter.
                skies[i] += (Rgb(pair.topColor) + Rgb(pair.bottomColor)) / (2f * themes[i].skyPairs.Length);
            }
        }

        for (int i = 0; i < themes.Length; i++)
        {
            int nearest = 0;
            for (int j = 1; j < themes.Length; j++)
            {
                // Keeps the index of the haze closest in hue so far; on a tie the earlier theme
                // stays. Starting from 0 and not from i means that a sky has to win against all
                // the others.
                nearest = Lean(skies[i], Rgb(themes[j].fogColor)) > Lean(skies[i], Rgb(themes[nearest].fogColor)) ? j : nearest;
            }

            Assert.Equal(i, nearest);
            for (int j = i + 1; j < themes.Length; j++)
            {
                // A small difference in one measure is allowed if the other is large enough: two
                // blue skies pass when their lightness differs by more than 0.25. Starting j at i
                // + 1 compares each two themes once.
                float lightness = MathF.Abs(Grey(skies[i]) - Grey(skies[j]));
                Assert.True(Lean(skies[i], skies[j]) < 0.9f || lightness > 0.25f, $"themes {i} and {j} have skies alike: lean {Lean(skies[i], skies[j]):F2}, lightness apart {lightness:F2}");
            }
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The plain mean of the channels, not a perceived brightness. Lean subtracts it from each
    /// channel, so a colour that is exactly grey has no direction left to normalise and gives NaN;
    /// the colours passed to Lean need some hue.
    /// </summary>
    private static float Grey(Vector3 c) => (c.X + c.Y + c.Z) / 3f;

    /// <summary>How alike two colours' hues are, -1 to 1: the cosine between their offsets from grey.</summary>
    private static float Lean(Vector3 a, Vector3 b) => Vector3.Dot(Vector3.Normalize(a - new Vector3(Grey(a))), Vector3.Normalize(b - new Vector3(Grey(b))));

    /// <summary>
    /// The store is replaced before the LevelManager exists, which keeps saved progress out of the
    /// counter. The closing frame lets both components start before a test raises its first event.
    /// </summary>
    private (ThemeManager Themes, LevelManager Levels) BuildThemes(int rate)
    {
        Scene.Store = new MemoryKeyValueStore();
        LevelManager levels = Scene.CreateNode("Levels").AddComponent(new LevelManager());
        ThemeManager themes = Scene.CreateNode("Themes").AddComponent(new ThemeManager
        {
            levelManager = levels,
            themeColors = FourThemes,
            skyBoxMaterial = RenderRegistry.Of(Scene).Atmosphere.SkyMaterial,
            themeChangeLevelRate = rate,
            roadMaterials = [new Material("RoadTop")],
            sideMaterials = [new Material("RoadSide")],
        });
        Host.Step();
        return (themes, levels);
    }

    /// <summary>
    /// Leaves the first frame to the caller, so that a test can place the background before
    /// anything moves it. The target and the material come back as well, since the tests move the
    /// one and read the colours from the other.
    /// </summary>
    private GradientBG BuildBackground(out Node target, out Material gradient)
    {
        target = Scene.CreateNode("Runner");
        gradient = new Material("Gradient");
        return Scene.CreateNode("Background").AddComponent(new GradientBG
        {
            followTarget = target,
            gradientMaterial = gradient,
            colors = GameThemes.BackgroundPairs(),
        });
    }

    /// <summary>
    /// Each part gets its own mix of channels, sky red, fog green, road blue and side red with
    /// green, so a colour put in the wrong place cannot pass for the right one. The value v tells
    /// the themes apart.
    /// </summary>
    private static ThemeColors Theme(float v) => new()
    {
        skyBoxColor = new Color(v, 0f, 0f),
        fogColor = new Color(0f, v, 0f),
        roadColor = new Color(0f, 0f, v),
        sideColor = new Color(v, v, 0f),
    };
}
