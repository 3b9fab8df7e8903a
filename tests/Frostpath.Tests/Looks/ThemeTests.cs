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

/// <summary>The themes by level, the background pair on each return to the menu and the background following only height.</summary>
public sealed class ThemeTests : GameTestBase
{
    private static readonly ThemeColors[] FourThemes = [Theme(0.1f), Theme(0.2f), Theme(0.3f), Theme(0.4f)];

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
        Assert.Equal(0, themes.ThemeIndex(20));
        SceneAtmosphere atmosphere = RenderRegistry.Of(Scene).Atmosphere;
        levels.Level = 4;
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Assert.Equal(FourThemes[0].fogColor, atmosphere.FogColor);

        // The counter advances on the win; the colours wait for the menu.
        levels.Level = 5;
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
        Host.Step();
        var drawn = new List<Color>();
        var expected = new List<Color>();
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
        Assert.Equal(new Vector3(3f, 4f, -40f), background.Position);
        Host.Step();
        Assert.Equal(new Vector3(3f, 6f, -40f), background.Position);
        Host.Step(30);
        Assert.Equal(3f, background.Position.X);
        Assert.Equal(-40f, background.Position.Z);
        Assert.Equal(8f, background.Position.Y, 3);
    }

    [Fact]
    public void The_whole_game_themes_the_road_it_builds_and_draws_its_backdrop_from_the_gradient()
    {
        Node[] sets = RoadSetLoader.BuildTemplates(Scene, RoadSetLoader.DefaultFolder);
        GameScene.Game game = GameScene.BuildGame(Scene, sets, testLevel: 6);
        Host.Step();
        ThemeColors theme = GameThemes.Themes()[1];
        var renderers = new List<MeshRenderer>();
        game.Roads.CurrentRoadPath!.Node.GetComponentsInChildren(renderers);
        MeshRenderer top = renderers.First(r => r.SharedMaterial?.Name == RoadSetBuilder.RoadTopName);
        Assert.Equal(theme.roadColor, top.SharedMaterial!.BaseColor);
        Assert.Equal(theme.fogColor, RenderRegistry.Of(Scene).Atmosphere.FogColor);
        Assert.True(RenderRegistry.Of(Scene).Atmosphere.BackdropMaterial!.HasColor(GradientBG.TopColorProperty));
        Assert.True(GameThemes.Themes().Length >= 5);
    }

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

    private static ThemeColors Theme(float v) => new()
    {
        skyBoxColor = new Color(v, 0f, 0f),
        fogColor = new Color(0f, v, 0f),
        roadColor = new Color(0f, 0f, v),
        sideColor = new Color(v, v, 0f),
    };
}
