/*
 * Checks where canvas elements land on the screen, in pixels, given anchors, pivots, sizes,
 * rotation and scale in canvas units. The tests place elements under the fixture's root and read
 * them back either as screen corners or by asking whether a screen point hits them. On the default
 * fixture the canvas is 1242 by 2688 units at scale 0.5, so pixel values are half the unit values.
 * Y grows upwards from the bottom left corner.
 */
using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Ui;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// No reference height is set here, so width alone rules. At 900 by 600 the scale is 900 / 1242
    /// = 0.72, and the canvas is 600 / 0.72, about 828 units high.
    /// </summary>
    [Theory]
    [InlineData(1242, 2688, 1242f, 1f)]
    [InlineData(621, 1344, 1242f, 0.5f)]
    [InlineData(2484, 5376, 1242f, 2f)]
    [InlineData(1080, 1920, 1242f, 1080f / 1242f)]
    [InlineData(1080, 1920, 1080f, 1f)]
    [InlineData(900, 600, 1242f, 900f / 1242f)]
    public void Scale_factor_is_screen_width_over_reference_width(int width, int height, float referenceWidth, float expected)
    {
        var f = new CanvasFixture(width, height);
        f.Canvas.ReferenceWidth = referenceWidth;

        Assert.Equal(expected, f.Canvas.ScaleFactor, 1e-5f);
        Assert.Equal(referenceWidth, f.Canvas.Size.X, 0.01f);
        Assert.Equal(height / expected, f.Canvas.Size.Y, 0.01f);
    }

    [Fact]
    public void Layout_follows_a_window_resize()
    {
        var f = new CanvasFixture(1242, 2688);
        RectTransform lower = UiBuilder.Panel(f.Root, "Lower", Vector2.Zero, new Vector2(1f, 0.5f));
        f.Host.Step();
        AssertCorners(lower, new Vector2(0f, 0f), new Vector2(1242f, 1344f));

        f.Scene.Input.SetScreenSize(621, 1000);
        f.Host.Step();

        Assert.Equal(0.5f, f.Canvas.ScaleFactor, 1e-5f);
        // The canvas is now 1242 by 2000 units, so the panel's half is 1000 units or 500 pixels
        // high.
        AssertCorners(lower, new Vector2(0f, 0f), new Vector2(621f, 500f));
    }

    /// <summary>
    /// Size is the span between the anchors plus the size delta, and the pivot sits at the anchor
    /// point plus the anchored position. For the top right case the pivot is at (1242 - 10, 2688 -
    /// 20) = (1232, 2668); taking off 100 by 50 gives (1132, 2618), and halving both yields (566,
    /// 1309) to (616, 1334).
    /// </summary>
    [Theory]
    // Anchors, pivot, anchored position and size (canvas units) -> expected corners in pixels at scale 0.5.
    [InlineData("centred element", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 260.5f, 647f, 360.5f, 697f)]
    [InlineData("top right corner, pivot top right", 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 566f, 1309f, 616f, 1334f)]
    [InlineData("stretched lower half", 0f, 0f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 621f, 672f)]
    [InlineData("stretched, inset by size delta", 0f, 0f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, -100f, -100f, 25f, 25f, 596f, 647f)]
    [InlineData("stretched, pivot bottom left, moved", 0f, 0f, 1f, 0.5f, 0f, 0f, 40f, 60f, -100f, 0f, 20f, 30f, 591f, 702f)]
    [InlineData("segment: pivot at bottom middle", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 2f, 300f, 310f, 672f, 311f, 822f)]
    public void Rect_is_placed_by_anchors_pivot_position_and_size(
        string name, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float leftPx, float bottomPx, float rightPx, float topPx)
    {
        var f = new CanvasFixture();
        // Starts from zeros, so that the placement comes from the properties set below.
        RectTransform rect = UiBuilder.Element(f.Root, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        AssertCorners(rect, new Vector2(leftPx, bottomPx), new Vector2(rightPx, topPx));
    }

    [Fact]
    public void Child_rect_lives_in_its_rotated_and_scaled_parent()
    {
        var f = new CanvasFixture();
        RectTransform parent = UiBuilder.Element(f.Root, "Parent", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        parent.Rotation = 90f;
        parent.LocalScale = new Vector2(2f, 2f);

        // Anchored at the parent's right edge, which after a quarter turn counter-clockwise points up.
        RectTransform child = UiBuilder.Element(parent.Node, "Child", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));

        // The right edge is 100 units from the parent's centre, 200 after doubling, and the
        // quarter turn takes (200, 0) to (0, 200).
        Vector2 centre = f.FromCentre(0f, 200f);
        Assert.True(child.ContainsScreenPoint(centre));
        // A child that ignored its anchor would sit at the parent's centre, and one that ignored
        // the rotation at (200, 0).
        Assert.False(child.ContainsScreenPoint(f.FromCentre(0f, 0f)));
        Assert.False(child.ContainsScreenPoint(f.FromCentre(200f, 0f)));

        // The child's own bottom-left corner (-5, -5), doubled and turned a quarter, lands at (10, 190).
        Span<Vector2> corners = stackalloc Vector2[4];
        // Corner 0 is the bottom left in the child's own frame, wherever the turn puts it on
        // screen.
        child.GetScreenCorners(corners);
        Vector2 expected = f.FromCentre(10f, 190f);
        Assert.Equal(expected.X, corners[0].X, 0.01f);
        Assert.Equal(expected.Y, corners[0].Y, 0.01f);
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(0f, -150f)]
    [InlineData(0f, 150f)]
    [InlineData(80f, 60f)]
    [InlineData(-30f, -40f)]
    public void Rotated_segment_covers_the_stretch_between_its_points(float dx, float dy)
    {
        var f = new CanvasFixture();
        RectTransform segment = UiBuilder.Element(f.Root, "Segment", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // With the pivot at the bottom middle the rectangle turns about its start point, so
        // placing the pivot on a and making the height the length of d brings the far end to a +
        // d.
        segment.Pivot = new Vector2(0.5f, 0f);
        var a = new Vector2(-40f, 120f);
        var d = new Vector2(dx, dy);
        segment.AnchoredPosition = a;
        segment.SizeDelta = new Vector2(4f, d.Length());
        // An unturned segment points straight up, so the angle is measured from there; for (100,
        // 0) it is a quarter turn clockwise.
        segment.LocalEulerAngles = new Vector3(0f, 0f, Rotations.SignedAngle(Vector2.UnitY, d));

        // Six units sideways clears the segment, which reaches only 2 units to each side of its
        // line.
        Vector2 side = Vector2.Normalize(new Vector2(-d.Y, d.X)) * 6f;
        foreach (float t in new[] { 0.02f, 0.5f, 0.98f })
        {
            Vector2 p = a + (d * t);
            Assert.True(segment.ContainsScreenPoint(f.FromCentre(p.X, p.Y)), $"t={t} should be on the segment");
            Assert.False(segment.ContainsScreenPoint(f.FromCentre(p.X + side.X, p.Y + side.Y)), $"t={t} beside the segment");
        }

        foreach (float t in new[] { -0.1f, 1.1f })
        {
            Vector2 p = a + (d * t);
            Assert.False(segment.ContainsScreenPoint(f.FromCentre(p.X, p.Y)), $"t={t} is past an end");
        }
    }

    /// <summary>
    /// Corners run from the bottom left through the top left to the top right. Checking the top
    /// left as well catches an order that goes the other way round.
    /// </summary>
    private static void AssertCorners(RectTransform rect, Vector2 bottomLeft, Vector2 topRight)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        Assert.Equal(bottomLeft.X, corners[0].X, 0.01f);
        Assert.Equal(bottomLeft.Y, corners[0].Y, 0.01f);
        Assert.Equal(topRight.X, corners[2].X, 0.01f);
        Assert.Equal(topRight.Y, corners[2].Y, 0.01f);
        Assert.Equal(bottomLeft.X, corners[1].X, 0.01f);
        Assert.Equal(topRight.Y, corners[1].Y, 0.01f);
    }
}
