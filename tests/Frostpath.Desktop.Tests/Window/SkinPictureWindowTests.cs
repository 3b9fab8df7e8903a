using Frostpath.Desktop.Bench;
using SkinType = SkinManager.SkinType;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// Draws every skin's picture in a real window (the bench's skin grid) and compares the saved screenshot's
/// cells: each shows a model over its card, and no two skins look alike.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SkinPictureWindowTests(VirtualDisplay display) : IDisposable
{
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
        var card = ((int)(SkinGridScene.CardColor.R * 255f), (int)(SkinGridScene.CardColor.G * 255f), (int)(SkinGridScene.CardColor.B * 255f));
        for (int i = 0; i < count; i++)
        {
            cells[i] = Cell(shot, i);
            int covered = cells[i].Count(p => Difference(p, card) > 60);
            Assert.True(covered > cells[i].Length / 50, $"{(SkinType)i}'s picture shows a model ({covered} of {cells[i].Length} pixels off the card)");
        }

        for (int a = 0; a < count; a++)
        {
            for (int b = a + 1; b < count; b++)
            {
                int differing = 0;
                for (int p = 0; p < cells[a].Length; p++)
                {
                    differing += Difference(cells[a][p], cells[b][p]) > 60 ? 1 : 0;
                }

                Assert.True(differing > cells[a].Length / 200, $"{(SkinType)a} and {(SkinType)b} look alike ({differing} pixels differ)");
            }
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The middle of grid cell <paramref name="index"/>, where its picture is, pixel by pixel.</summary>
    private static (int R, int G, int B)[] Cell(PngImage shot, int index)
    {
        int cellWidth = shot.Width / SkinGridScene.Columns;
        int cellHeight = shot.Height / SkinGridScene.Rows;
        int left = (index % SkinGridScene.Columns) * cellWidth;
        int top = (index / SkinGridScene.Columns) * cellHeight;
        int side = (int)(Math.Min(cellWidth, cellHeight) * 0.8f);
        int x0 = left + ((cellWidth - side) / 2);
        int y0 = top + ((cellHeight - side) / 2);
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

    private static int Difference((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
