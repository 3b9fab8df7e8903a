/*
 * Runs the game in a real window at levels 1 and 16, saves a screenshot of each, and compares it
 * with the same level built and stepped in-process. The headless run supplies the expected values:
 * its background material's top colour is checked against a pixel of the screenshot, and its fog
 * colour against the theme table. Both runs share the display and the temporary folder, which
 * Dispose releases.
 */
using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Level;
using Frostpath.RoadSets;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>The window draws the sky behind the game from the background's colour pair and the ground from the level's theme.</summary>
public sealed class ThemeWindowTests : IDisposable
{
    private const int Width = DesktopOptions.DefaultWidth;
    private const int Height = DesktopOptions.DefaultHeight;
    private const int Frames = 20;

    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-theme-").FullName;

    [WindowFact]
    public void The_top_of_the_sky_is_the_drawn_pairs_top_colour_at_two_levels_of_different_themes()
    {
        foreach ((int level, int seed) in new[] { (1, 3), (16, 11) })
        {
            // The level is in the file name, so the second run cannot pass on the first run's
            // picture.
            string path = Path.Combine(folder, $"level{level}.png");
            using DesktopProcess run = DesktopProcess.Run(display.Name, TimeSpan.FromSeconds(90), "--level", $"{level}", "--seed", $"{seed}", "--ads", "none", "--screenshot", path, "--frames", $"{Frames}", "--data-dir", folder);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}");
            PngImage shot = PngImage.Load(path);

            SceneAtmosphere atmosphere = SteppedGame(level, seed);
            Color top = atmosphere.BackdropMaterial!.GetColor(GradientBG.TopColorProperty);
            (int r, int g, int b) = shot.Pixel(4, 1);
            // The difference is summed over the three channels, so being off by 7 in each (21)
            // passes and by 8 in each (24) fails.
            int off = Math.Abs(r - (int)(top.R * 255f)) + Math.Abs(g - (int)(top.G * 255f)) + Math.Abs(b - (int)(top.B * 255f));
            Assert.True(off < 24, $"level {level}: sky top {(r, g, b)}, the pair's top is {top}");
            // Integer division turns the one-based level into a theme index, so level 1 gives 0.
            // This checks the stepped scene, not the screenshot.
            Assert.Equal(GameThemes.Themes()[(level - 1) / GameThemes.LevelsPerTheme].fogColor, atmosphere.FogColor);
        }
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The game as the window runs it: same seed, level and size, stepped without drawing.</summary>
    private static SceneAtmosphere SteppedGame(int level, int seed)
    {
        var scene = new Scene(seed) { Store = new MemoryKeyValueStore() };
        scene.Input.SetScreenSize(Width, Height);
        Node[] sets = [.. RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder).Select(d => RoadSetLoader.BuildTemplate(scene, d))];
        GameScene.BuildGame(scene, sets, level);
        new HeadlessHost(scene).Step(Frames);
        return RenderRegistry.Of(scene).Atmosphere;
    }
}
