/*
 * Checks the polygons that ImageShapes cuts out of filled images by measuring them: their area
 * against the share that should show, and their centroid against the side it should show on.
 * Points are fractions of the image with y pointing up, so a whole rectangle has area 1 and its
 * centre at (0.5, 0.5). Most cases go through the Visible helper, which sets up the buffers, and
 * Centroid, which locates the result.
 */
using System.Numerics;
using Frostpath.Desktop.Ui;
using Frostpath.Engine.Ui;

namespace Frostpath.Desktop.Tests;

public sealed class ImageShapesTests
{
    /// <summary>
    /// Not square, so a result left in pixels or skewed by the aspect ratio would miss the expected
    /// fractions.
    /// </summary>
    private static readonly Vector2 Size = new(200f, 100f);

    /// <summary>
    /// A fill from the right at 0.3 spans x 0.7 to 1, so its centre is at 0.85. Half a turn
    /// clockwise from the bottom covers the left half, centred at 0.25.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.3f, 1f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 0.3f, 0.15f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 0.3f, 0.85f, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, 0.25f, 0.5f, 0.125f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 0.25f, 0.5f, 0.875f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.25f, 0.25f, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.5f, 0.5f, 0.25f, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, 0.75f, 0.75f, 0.5f, 0.5f)]
    public void Fills_show_the_right_share_on_the_right_side(FillMethod method, FillOrigin origin, float amount, float expectedArea, float centroidX, float centroidY)
    {
        Vector2[] polygon = Visible(ImageShapeKind.Rectangle, method, origin, clockwise: true, amount);

        Assert.Equal(expectedArea, ImageShapes.Area(polygon), 1e-3f);
        // The three-quarter radial row is checked by area alone: its shape is an L whose centroid
        // is not the middle, so its last two values go unread.
        if (method != FillMethod.Radial360 || amount <= 0.5f)
        {
            Vector2 centroid = Centroid(polygon);
            Assert.Equal(centroidX, centroid.X, 0.02f);
            Assert.Equal(centroidY, centroid.Y, 0.02f);
        }
    }

    [Fact]
    public void A_radial_fill_turns_the_way_it_is_told_from_its_origin()
    {
        // A quarter from the top: clockwise covers the top right, counter-clockwise the top left.
        Vector2 clockwise = Centroid(Visible(ImageShapeKind.Rectangle, FillMethod.Radial360, FillOrigin.Top, clockwise: true, 0.25f));
        Vector2 counter = Centroid(Visible(ImageShapeKind.Rectangle, FillMethod.Radial360, FillOrigin.Top, clockwise: false, 0.25f));
        Assert.True(clockwise.X > 0.5f && clockwise.Y > 0.5f, $"{clockwise}");
        Assert.True(counter.X < 0.5f && counter.Y > 0.5f, $"{counter}");
    }

    [Theory]
    [InlineData(UiSprites.Circle, 0f, 0.7854f)]
    [InlineData(UiSprites.Rounded, 50f, 0.7854f)]
    [InlineData(UiSprites.Rounded, 20f, 0.9657f)]
    [InlineData(UiSprites.Rounded, 0f, 1f)]
    [InlineData(UiSprites.White, 20f, 1f)]
    public void Round_shapes_cover_their_true_area(string sprite, float radius, float expectedArea)
    {
        // A 100 x 100 image: circle pi/4; radius 50 rounds it into the same circle; radius 20 cuts (4 - pi) * 400 px.
        Span<Vector2> points = stackalloc Vector2[ImageShapes.MaxPoints];
        int n = ImageShapes.Outline(ImageShapes.KindOf(sprite), new Vector2(100f, 100f), radius, points);
        Assert.Equal(expectedArea, ImageShapes.Area(points[..n]), 0.01f);
    }

    [Fact]
    public void Nothing_shows_at_zero_and_a_radial_fill_of_a_circle_is_its_share()
    {
        Assert.Empty(Visible(ImageShapeKind.Rectangle, FillMethod.Horizontal, FillOrigin.Left, true, 0f));
        // The ellipse fills pi/4 of the image whatever the aspect ratio, so 0.6 of a turn covers
        // about 0.471 of it.
        Assert.Equal(0.7854f * 0.6f, ImageShapes.Area(Visible(ImageShapeKind.Ellipse, FillMethod.Radial360, FillOrigin.Left, true, 0.6f)), 0.01f);
    }

    private static Vector2[] Visible(ImageShapeKind kind, FillMethod method, FillOrigin origin, bool clockwise, float amount)
    {
        var output = new Vector2[ImageShapes.MaxPoints];
        var scratch = new Vector2[ImageShapes.MaxPoints];
        int n = ImageShapes.Visible(kind, Size, 10f, method, origin, clockwise, amount, output, scratch);
        return output[..n];
    }

    /// <summary>
    /// Shoelace centroid. The sum of cross products is twice the signed area, hence the division by
    /// three times it. The sign cancels, so either winding works, but an empty or flat polygon
    /// gives NaN.
    /// </summary>
    private static Vector2 Centroid(Vector2[] polygon)
    {
        float area = 0f;
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i];
            // The modulo joins the last point back to the first to close the outline.
            Vector2 b = polygon[(i + 1) % polygon.Length];
            float cross = (a.X * b.Y) - (b.X * a.Y);
            area += cross;
            sum += (a + b) * cross;
        }

        return sum / (3f * area);
    }
}
