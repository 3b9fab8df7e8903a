/*
 * Checks how a canvas chooses its scale once it has both a reference width, 1242 from the fixture,
 * and a reference height of 2688. Each test builds a fixture for a window size, sets the height
 * and reads the scale, the canvas size or the place of an element.
 */
using System.Numerics;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Ui;

/// <summary>A canvas with a reference height fits the whole reference box into windows of any shape.</summary>
public sealed class CanvasFitTests
{
    /// <summary>
    /// For 1080 by 1920 the ratios are 1080 / 1242 = 0.87 and 1920 / 2688 = 0.71, so height wins
    /// and the canvas becomes 1512 by 2688 units: the spare room goes to the width.
    /// </summary>
    [Theory]
    // Narrower than the reference's shape: width rules. Wider: height rules.
    [InlineData(621, 1344, 0.5f)]
    [InlineData(450, 975, 450f / 1242f)]
    [InlineData(400, 1600, 400f / 1242f)]
    [InlineData(1080, 1920, 1920f / 2688f)]
    [InlineData(900, 600, 600f / 2688f)]
    [InlineData(1920, 1080, 1080f / 2688f)]
    public void Scale_is_the_smaller_of_width_and_height_over_the_reference(int width, int height, float expected)
    {
        var f = new CanvasFixture(width, height);
        f.Canvas.ReferenceHeight = 2688f;

        Assert.Equal(expected, f.Canvas.ScaleFactor, 1e-5f);
        Assert.True(f.Canvas.Size.X >= 1242f - 0.01f && f.Canvas.Size.Y >= 2688f - 0.01f, $"canvas {f.Canvas.Size} is smaller than the reference");
    }

    [Fact]
    public void Edge_anchored_elements_keep_their_distance_from_the_edge_and_follow_a_resize()
    {
        var f = new CanvasFixture(1242, 2688);
        f.Canvas.ReferenceHeight = 2688f;
        RectTransform corner = UiBuilder.Element(f.Root, "Corner", Vector2.One, new Vector2(-100f, -100f), new Vector2(100f, 100f));

        f.Scene.Input.SetScreenSize(1920, 1080);
        // The layout is read after a frame has run at the new size.
        f.Host.Step();

        // 100 units in from the top right corner at 1080 / 2688 pixels per unit.
        Assert.True(corner.ContainsScreenPoint(new Vector2(1920f, 1080f) - (new Vector2(100f, 100f) * 1080f / 2688f)));
        // The element's old place, 2588 pixels up, lies above the new window and must no longer
        // hit.
        Assert.False(corner.ContainsScreenPoint(new Vector2(1242f, 2688f) - new Vector2(100f, 100f)));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_reference_height_must_be_a_positive_number_or_zero(float value)
    {
        var f = new CanvasFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Canvas.ReferenceHeight = value);
        // Zero is accepted, and the scale is then 621 / 1242.
        f.Canvas.ReferenceHeight = 0f;
        Assert.Equal(0.5f, f.Canvas.ScaleFactor, 1e-5f);
    }

    [Fact]
    public void A_copied_canvas_keeps_its_reference_height()
    {
        // In this wide window the height matters: a copy that lost it would scale by 1920 / 1242 =
        // 1.55 instead of 0.40.
        var f = new CanvasFixture(1920, 1080);
        f.Canvas.ReferenceHeight = 2688f;
        Canvas copy = f.Scene.Instantiate(f.Root).GetComponent<Canvas>()!;
        Assert.Equal(f.Canvas.ScaleFactor, copy.ScaleFactor, 1e-6f);
    }
}
