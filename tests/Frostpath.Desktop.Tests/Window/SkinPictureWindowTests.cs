/*
 * Has the bench program draw its skin grid in a window on a virtual display and save a screenshot,
 * then works on that image alone. Cell cuts an equal square from the middle of each grid cell, in
 * the order of the SkinType values. Each square must hold enough pixels unlike the card colour,
 * and PixelCompare then checks every pair of squares against each other.
 */
using Frostpath.Desktop.Bench;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// Draws every skin's picture in a real window (the bench's skin grid) and compares the saved screenshot's
/// cells: each shows a model over its card, and no two skins look alike.
/// </summary>
public sealed class SkinPictureWindowTests : IDisposable
{
    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-skins-").FullName;

    [WindowFact]
    public void Every_skin_picture_shows_a_model_and_differs_from_every_other()
    {
        string path = Path.Combine(folder, "skins.png");
        using DesktopProcess run = DesktopProcess.Run(DesktopProcess.BenchProgramPath, display.Name, null, TimeSpan.FromSeconds(90), "skins", "--screenshot", path, "--frames", "3", "--data-dir", folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}");
        PngImage shot = PngImage.Load(path);

        int count = Enum.GetValues<SkinType>().Length;
        var cells = new (int R, int G, int B)[count][];
        // Scales the colour's channels from 0-1 to 0-255, cutting off fractions: 0.5 becomes 127.
        // The threshold of 60 below absorbs such rounding.
        var card = ((int)(SkinGridScene.CardColor.R * 255f), (int)(SkinGridScene.CardColor.G * 255f), (int)(SkinGridScene.CardColor.B * 255f));
        for (int i = 0; i < count; i++)
        {
            cells[i] = Cell(shot, i);
            int covered = cells[i].Count(p => PixelCompare.Difference(p, card) > 60);
            // More than a fiftieth must differ: of 10000 pixels, at least 201.
            Assert.True(covered > cells[i].Length / 50, $"{(SkinType)i}'s picture shows a model ({covered} of {cells[i].Length} pixels off the card)");
        }

        PixelCompare.AssertAllDiffer(cells, static i => ((SkinType)i).ToString());
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The middle of grid cell <paramref name="index"/>, where its picture is, pixel by pixel.</summary>
    private static (int R, int G, int B)[] Cell(PngImage shot, int index)
    {
        int cellWidth = shot.Width / SkinGridScene.Columns;
        int cellHeight = shot.Height / SkinGridScene.Rows;
        int left = (index % SkinGridScene.Columns) * cellWidth;
        int top = (index / SkinGridScene.Columns) * cellHeight;
        // Four fifths of the shorter side, centred. A 200 by 240 cell gives a side of 160,
        // starting 20 pixels in from the left and 40 down from the top, which leaves the cell's
        // edges out.
        int side = (int)(Math.Min(cellWidth, cellHeight) * 0.8f);
        int x0 = left + ((cellWidth - side) / 2);
        int y0 = top + ((cellHeight - side) / 2);
        // The side depends only on the screenshot's size, so all the arrays have equal length, as
        // the pairwise comparison needs when it walks two of them by one index.
        var pixels = new (int R, int G, int B)[side * side];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                pixels[(y * side) + x] = shot.Pixel(x0 + x, y0 + y);
            }
        }

        return pixels;
    }
}
