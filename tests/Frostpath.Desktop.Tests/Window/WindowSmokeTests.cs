using System.Numerics;
using Frostpath.Desktop.Bench;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using EngineColor = Frostpath.Engine.Rendering.Color;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// Runs the demo in a real window for 30 fixed frames and checks the saved screenshot against the same
/// scene stepped headless: the sky, the lit crate and the title label must be where the game puts them.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private const int Width = DesktopOptions.DefaultWidth;
    private const int Height = DesktopOptions.DefaultHeight;
    private const int Frames = 30;

    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-shot-").FullName;

    [WindowFact]
    public void Demo_screenshot_shows_sky_lit_crate_and_title_where_the_scene_puts_them()
    {
        PngImage shot = DemoShot("demo.png");
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        Scene scene = SteppedDemo(out CameraMatrices camera);

        // Sky: the top colour at the top of the screen, turning to the bottom colour at the horizon.
        var atmosphere = Engine.Rendering.RenderRegistry.Of(scene).Atmosphere;
        int horizonRow = Height - (int)camera.HorizonScreenY(Height);
        Assert.InRange(horizonRow, 60, Height / 2);
        AssertNear(atmosphere.SkyTopColor, shot.Pixel(4, 2), 14);
        AssertNear(atmosphere.SkyBottomColor, shot.Pixel(Width - 4, horizonRow - 4), 30);

        // The crate is on the right (+x is screen right), its sunlit top brighter than the face towards the camera.
        float half = DemoScene.CrateSize / 2f;
        (int R, int G, int B) top = PixelAt(shot, camera, DemoScene.CratePosition + new Vector3(0f, half, 0f));
        (int R, int G, int B) front = PixelAt(shot, camera, DemoScene.CratePosition + new Vector3(0f, 0f, -half));
        Assert.True(Project(camera, DemoScene.CratePosition).X > Width / 2f, "the crate at +x should be drawn on the right half");
        AssertOrange(top);
        AssertOrange(front);
        Assert.True(top.R + top.G + top.B > front.R + front.G + front.B + 40, $"the lit top {top} should be brighter than the front {front}");

        // The title: white glyphs on the dark panel inside the label's rectangle.
        Text title = FindTitle(scene);
        Span<Vector2> corners = stackalloc Vector2[4];
        title.Rect.GetScreenCorners(corners);
        int white = 0, dark = 0, total = 0;
        for (int y = (int)corners[0].Y + 4; y < (int)corners[1].Y - 4; y++)
        {
            for (int x = (int)corners[0].X + 4; x < (int)corners[3].X - 4; x++)
            {
                (int r, int g, int b) = shot.Pixel(x, Height - 1 - y);
                total++;
                white += r > 225 && g > 225 && b > 225 ? 1 : 0;
                dark += Math.Max(r, Math.Max(g, b)) < 110 ? 1 : 0;
            }
        }

        Assert.True(white > total / 50, $"{white} of {total} title pixels are white: no text drawn there");
        Assert.True(dark > total / 3, $"{dark} of {total} title pixels are the dark panel");
    }

    [WindowFact]
    public void Box_edges_are_smoothed_with_colours_between_the_two_sides()
    {
        PngImage shot = DemoShot("edges.png");
        SteppedDemo(out CameraMatrices camera);

        // Across the crate's silhouette: every face is one flat colour, so without smoothing each pixel at an edge
        // is the colour of one side or the other; smoothed, pixels at the edge lie between the two.
        Vector2 centre = Project(camera, DemoScene.CratePosition);
        int row0 = Height - 1 - (int)centre.Y;
        int between = 0, edges = 0;
        for (int y = row0 - 60; y <= row0 + 60; y++)
        {
            for (int x = 2; x < Width - 2; x++)
            {
                (int R, int G, int B) left = shot.Pixel(x - 2, y), right = shot.Pixel(x + 2, y), here = shot.Pixel(x, y);
                int contrast = Distance(left, right);
                if (contrast < 120)
                {
                    continue;
                }

                edges++;
                between += Distance(here, left) > contrast / 10 && Distance(here, right) > contrast / 10 ? 1 : 0;
            }
        }

        Assert.True(edges > 20, $"only {edges} strong edges found around the crate");
        Assert.True(between > edges / 5, $"{between} of {edges} edge pixels have a colour between the two sides: edges are not smoothed");
    }

    [WindowFact]
    public void Interface_text_is_drawn_after_the_edge_pass_so_its_glyphs_meet_the_panel_sharply()
    {
        PngImage shot = DemoShot("text.png");
        Text title = FindTitle(SteppedDemo(out _));
        Span<Vector2> corners = stackalloc Vector2[4];
        title.Rect.GetScreenCorners(corners);

        // Smoothed, a white pixel touching the dark panel would be blended towards it: only unsmoothed text has
        // pure white glyph pixels right next to panel pixels.
        int sharp = 0;
        for (int y = Math.Max(1, (int)corners[0].Y); y < Math.Min(Height - 1, (int)corners[1].Y); y++)
        {
            for (int x = Math.Max(1, (int)corners[0].X); x < Math.Min(Width - 1, (int)corners[3].X); x++)
            {
                int row = Height - 1 - y;
                (int R, int G, int B) here = shot.Pixel(x, row);
                if (Math.Min(here.R, Math.Min(here.G, here.B)) < 240)
                {
                    continue;
                }

                sharp += Dark(shot.Pixel(x - 1, row)) || Dark(shot.Pixel(x + 1, row)) || Dark(shot.Pixel(x, row - 1)) || Dark(shot.Pixel(x, row + 1)) ? 1 : 0;
            }
        }

        Assert.True(sharp > 20, $"only {sharp} white title pixels touch the dark panel: the text went through the edge pass");

        static bool Dark((int R, int G, int B) pixel) => Math.Max(pixel.R, Math.Max(pixel.G, pixel.B)) < 110;
    }

    /// <summary>The demo's screenshot after <see cref="Frames"/> fixed frames.</summary>
    private PngImage DemoShot(string name)
    {
        string path = Path.Combine(folder, name);
        using DesktopProcess run = DesktopProcess.Run(DesktopProcess.BenchProgramPath, display.Name, null, TimeSpan.FromSeconds(90), "demo", "--screenshot", path, "--frames", $"{Frames}", "--data-dir", folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}");
        return PngImage.Load(path);
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>The demo as the window runs it: same seed, same size, same fixed frames, stepped without drawing.</summary>
    private static Scene SteppedDemo(out CameraMatrices camera)
    {
        var scene = new Scene(0);
        scene.Input.SetScreenSize(Width, Height);
        DemoScene.Build(scene);
        new HeadlessHost(scene).Step(Frames);
        CameraPose pose = CameraBrain.Of(scene).Output;
        camera = CameraMatrices.Create(pose, Width / (float)Height, 0.1f, 200f);
        return scene;
    }

    private static Vector2 Project(in CameraMatrices camera, Vector3 world)
    {
        Assert.True(camera.TryProjectToScreen(world, new Vector2(Width, Height), out Vector2 screen));
        return screen;
    }

    private static (int R, int G, int B) PixelAt(PngImage shot, in CameraMatrices camera, Vector3 world)
    {
        Vector2 screen = Project(camera, world);
        return shot.Pixel((int)screen.X, Height - 1 - (int)screen.Y);
    }

    private static Text FindTitle(Scene scene)
    {
        var texts = new List<Text>();
        scene.FindActiveComponents(texts);
        return texts.Single(t => t.Value == DemoScene.TitleText);
    }

    private static void AssertOrange((int R, int G, int B) p) =>
        Assert.True(p.R > 120 && p.R > p.G + 30 && p.G > p.B + 20, $"{p} is not the crate's orange");

    private static void AssertNear(EngineColor expected, (int R, int G, int B) actual, int tolerance)
    {
        (int r, int g, int b) = ((int)(expected.R * 255f), (int)(expected.G * 255f), (int)(expected.B * 255f));
        Assert.True(
            Math.Abs(r - actual.R) <= tolerance && Math.Abs(g - actual.G) <= tolerance && Math.Abs(b - actual.B) <= tolerance,
            $"expected about ({r}, {g}, {b}), got {actual}");
    }
}
