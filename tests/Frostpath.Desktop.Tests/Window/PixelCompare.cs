namespace Frostpath.Desktop.Tests.Window;

/// <summary>Comparisons of screenshot crops of the same size, pixel by pixel.</summary>
internal static class PixelCompare
{
    /// <summary>How far two pixels differ, summed over the channels.</summary>
    public static int Difference((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Fails unless every two crops differ clearly in more than one pixel in 200.</summary>
    public static void AssertAllDiffer((int R, int G, int B)[][] crops, Func<int, string> name)
    {
        for (int a = 0; a < crops.Length; a++)
        {
            for (int b = a + 1; b < crops.Length; b++)
            {
                int differing = 0;
                for (int p = 0; p < crops[a].Length; p++)
                {
                    differing += Difference(crops[a][p], crops[b][p]) > 60 ? 1 : 0;
                }

                Assert.True(differing > crops[a].Length / 200, $"{name(a)} and {name(b)} look alike ({differing} pixels differ)");
            }
        }
    }
}
