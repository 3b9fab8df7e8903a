using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Ui;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// Opens the skin shop in the real game window, at a level that unlocks every skin, and reads the screenshot:
/// every skin's button shows its own picture, and the menu behind does not show through the shop's card.
/// </summary>
public sealed class ShopWindowTests : IDisposable
{
    private const string SavedLine = "frostpath: saved screenshot to ";

    // The menu's SKINS button, from the lower left corner, in canvas units.
    private static readonly Vector2 SkinsButton = new(224f, 269f);

    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-shop-").FullName;

    [WindowFact(NeedsXdotool = true)]
    public void The_shop_shows_eleven_different_skin_pictures_on_an_opaque_card()
    {
        const int width = DesktopOptions.DefaultWidth;
        const int height = DesktopOptions.DefaultHeight;
        using LiveWindow window = LiveWindow.Open(display, "--data-dir", folder, "--level", "45");
        float scale = Canvas.MatchScale(new Vector2(width, height), GameScene.ReferenceSize);
        window.Run("mousemove", "--window", window.Id, $"{(int)(SkinsButton.X * scale)}", $"{(int)(height - (SkinsButton.Y * scale))}");
        window.AwaitTouch("Ended", "click", "1");
        string saved = window.AwaitKey("F12", SavedLine);
        window.Quit();

        PngImage shot = PngImage.Load(saved[SavedLine.Length..]);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        int count = PlayerSkins.Catalogue().Length;
        var crops = new (int R, int G, int B)[count][];
        for (int i = 0; i < count; i++)
        {
            // The lower middle of the button: the figure, clear of the advertisement badge in the top corner.
            Vector2 centre = GameScreens.ShopButtonPosition(i, count);
            crops[i] = Crop(shot, scale, centre + new Vector2(-65f, -110f), centre + new Vector2(65f, 60f));
            (int R, int G, int B) background = crops[i][0];
            int covered = crops[i].Count(p => PixelCompare.Difference(p, background) > 60);
            Assert.True(covered > crops[i].Length / 50, $"button {i} shows no picture ({covered} of {crops[i].Length} pixels off its background)");
        }

        PixelCompare.AssertAllDiffer(crops, static i => $"button {i}");

        // Between the big picture and the shop's title lies bare card, right where the menu's title is behind it.
        (int R, int G, int B)[] strip = Crop(shot, scale, new Vector2(-500f, 810f), new Vector2(500f, 925f));
        int marked = strip.Count(p => PixelCompare.Difference(p, strip[0]) > 2);
        Assert.True(marked == 0, $"{marked} of {strip.Length} pixels of bare card differ from it: the menu shows through");
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The pixels between two corners given in canvas units from the middle of the window (y up).</summary>
    private static (int R, int G, int B)[] Crop(PngImage shot, float scale, Vector2 low, Vector2 high)
    {
        // The same size for every crop of the same extent, wherever it lies.
        int x0 = (int)MathF.Ceiling((shot.Width / 2f) + (low.X * scale));
        int x1 = x0 + (int)((high.X - low.X) * scale);
        int y0 = (int)MathF.Ceiling((shot.Height / 2f) - (high.Y * scale));
        int y1 = y0 + (int)((high.Y - low.Y) * scale);
        var pixels = new (int R, int G, int B)[(x1 - x0) * (y1 - y0)];
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                pixels[((y - y0) * (x1 - x0)) + x - x0] = shot.Pixel(x, y);
            }
        }

        return pixels;
    }
}
