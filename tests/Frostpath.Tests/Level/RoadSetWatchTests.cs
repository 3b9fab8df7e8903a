using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>A designer's edits to a watched folder come into play at the next return to the menu; a bad edit is reported and the last good road kept.</summary>
public sealed class RoadSetWatchTests : GameTestBase, IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("watched-");
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();
    private readonly GameScene.Game game;
    private int saves;

    public RoadSetWatchTests()
    {
        Write("level-01.json", Level("Before"));
        Write("level-02.json", Level("Second"));
        RoadSetWatch watch = RoadSetWatch.Open(folder.FullName, output, error);
        game = GameScene.BuildGame(Scene, [.. watch.Definitions.Select(d => RoadSetLoader.BuildTemplate(Scene, d))], watch: watch);
        Host.Step();
    }

    private string RoadName => game.Roads.CurrentRoadPath!.Node.Name;

    [Fact]
    public void A_changed_file_is_played_from_the_next_return_to_the_menu_and_a_bad_one_keeps_the_last_good_road()
    {
        Assert.Contains("Before", RoadName, StringComparison.Ordinal);
        Write("level-01.json", Level("After"));

        // Not during the race: the road in play stays until the level is over.
        ButtonTaps.Tap(Host, game.Screens.TapToStart);
        Host.Step(60);
        Assert.Contains("Before", RoadName, StringComparison.Ordinal);
        LoseAndRetry();
        Assert.Contains("After", RoadName, StringComparison.Ordinal);
        Assert.Equal("frostpath: reloaded level-01.json", output.ToString().Trim());

        Write("level-01.json", Level("Broken").Replace("\"top\": 0 }", "\"top\": \"low\" }", StringComparison.Ordinal));
        ButtonTaps.Tap(Host, game.Screens.TapToStart);
        LoseAndRetry();
        Assert.Contains("After", RoadName, StringComparison.Ordinal);
        Assert.Equal("frostpath: level-01.json: road.elements[0].top: must be a number, got the string \"low\" (keeping the last good level-01.json)", error.ToString().Trim());

        // Told once per version of the file; the next good save comes in.
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Host.Step();
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Write("level-01.json", Level("Fixed"));
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Host.Step();
        Assert.Contains("Fixed", RoadName, StringComparison.Ordinal);
    }

    [Fact]
    public void A_reloaded_road_takes_the_theme_and_a_new_file_adds_a_level()
    {
        Write("level-01.json", Level("After"));
        Write("level-03.json", Level("Third"));
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Host.Step();

        Assert.Contains("After", RoadName, StringComparison.Ordinal);
        Assert.Equal(3, game.Roads.levelRoadPaths.Length);
        Assert.Contains("frostpath: added level-03.json", output.ToString(), StringComparison.Ordinal);
        ThemeManager themes = Scene.FindActiveComponent<ThemeManager>()!;
        Color road = themes.themeColors[themes.ThemeIndex(game.Levels.Level)].roadColor;
        var renderers = new List<MeshRenderer>();
        game.Roads.CurrentRoadPath!.Node.GetComponentsInChildren(renderers);
        MeshRenderer top = renderers.First(r => r.SharedMaterial?.Name == RoadSetBuilder.RoadTopName);
        Assert.Equal(road, top.SharedMaterial!.BaseColor.WithAlpha(road.A));
        Assert.Contains(top.SharedMaterial, themes.roadMaterials);
    }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>The player never draws, falls into the gap and the computer runner wins; then the fail screen's retry.</summary>
    private void LoseAndRetry()
    {
        Assert.True(Host.RunUntil(() => game.Screens.Manager.CurrentPanel == game.Screens.Fail, 60 * 60));
        ButtonTaps.Tap(Host, game.Screens.Retry);
        Assert.Same(game.Screens.Menu, game.Screens.Manager.CurrentPanel);
    }

    // A gap that only ice crosses, so a player who does not draw loses to the computer runner.
    private static string Level(string name) => $$"""
        {
          "format": 1, "name": "{{name}}", "numberOfEnemies": 1,
          "road": {
            "start": { "z": 0 }, "finish": { "z": 30 },
            "elements": [
              { "kind": "platform", "from": -4, "to": 12, "top": 0 },
              { "kind": "checkpoint", "z": 2 },
              { "kind": "platform", "from": 16, "to": 40, "top": 0 }
            ]
          },
          "bonus": { "platforms": [ { "multiplier": 25, "from": 40, "to": 44, "top": -0.5 } ] }
        }
        """;

    private void Write(string fileName, string json)
    {
        string path = Path.Combine(folder.FullName, fileName);
        bool existed = File.Exists(path);
        File.WriteAllText(path, json);
        if (existed)
        {
            // A save some seconds after the last, whatever the file system's clock resolution.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(++saves));
        }
    }
}
