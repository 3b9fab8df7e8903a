/*
 * Checks how a line renderer turns pointer positions into a ring of reused segments, and how it
 * fades and clears them. Each test calls Build first, which sets the shared line field, then moves
 * the pointer and creates points, either one by one or through DrawSegments. A point is taken
 * where the pointer is at the time of the call, so the pointer has to be placed first. Time passes
 * only through Host.Step, so delays and fades are counted in frames: at 60 frames a second a fade
 * of 0.6 s takes 36.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Base;

[Collection(QuietProcessCollection.Name)]
public sealed class CanvasLineRendererTests : GameTestBase
{
    /// <summary>
    /// The template's opacity; a newly drawn segment must have it again even when its slot was
    /// dimmed by an earlier fade.
    /// </summary>
    private const float Alpha = 0.8f;

    private CanvasLineRenderer line = null!;

    public CanvasLineRendererTests()
    {
        // A reference-width screen: canvas units are pixels.
        Scene.Input.SetScreenSize(1242, 2688);
    }

    [Fact]
    public void Short_or_quick_moves_draw_nothing_until_far_and_late_enough()
    {
        Build();
        PointAt(0, 0);
        // The first point has no predecessor to join, so it takes a slot but shows nothing.
        line.CreatePoint(false);
        Assert.Equal(0, line.VisiblePointCount);

        Host.Step(2);
        PointAt(5, 0);
        line.CreatePoint(false);
        Assert.Equal(0, line.VisiblePointCount);
        // Still the same frame as the refused point at 5: a refusal restarts neither the distance
        // nor the delay, both of which run from the last accepted point.
        PointAt(12, 0);
        line.CreatePoint(false);
        Assert.Equal(1, line.VisiblePointCount);

        // Far away at once: too soon after the last point.
        PointAt(100, 0);
        line.CreatePoint(false);
        Assert.Equal(1, line.VisiblePointCount);
        Host.Step(2);
        line.CreatePoint(false);
        Assert.Equal(2, line.VisiblePointCount);
    }

    [Fact]
    public void A_segment_runs_from_the_previous_point_to_the_new_one()
    {
        Build();
        PointAt(0, 0);
        line.CreatePoint(false);
        // A 30-40-50 triangle: the segment must be 50 long and lean by atan(30/40), which is 36.87
        // degrees.
        PointAt(-30, 40);
        line.CreatePoint(true);

        LineRendererObject segment = line.Segments[1];
        Assert.True(segment.img.Enabled);
        Assert.Equal(Alpha, segment.img.Color.A);
        Assert.Equal(Vector2.Zero, segment.rectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(2f, 50f), segment.rectTransform.SizeDelta);
        // Up-left is counter-clockwise from up.
        Assert.Equal(36.87f, segment.rectTransform.Rotation, 2);
        Assert.False(line.Segments[0].img.Enabled);

        // The rotated rectangle really covers the stretch between the two points.
        Vector2 centre = new(621f, 1344f);
        Assert.True(segment.rectTransform.ContainsScreenPoint(centre + new Vector2(-15f, 20f)));
        // The mirror image of the midpoint lies outside, so a rotation with the wrong sign would
        // fail here.
        Assert.False(segment.rectTransform.ContainsScreenPoint(centre + new Vector2(15f, 20f)));
    }

    [Fact]
    public void A_fade_dims_the_line_then_hides_it_and_a_clean_at_once_stops_the_fade()
    {
        Build();
        DrawSegments(3);
        line.CleanPoints(0.6f);
        // 18 of the fade's 36 frames: about half the opacity is left, and the segments are still
        // enabled. The 20 frames further down carry it past its end.
        Host.Step(18);
        float faded = line.Segments[2].img.Color.A;
        Assert.InRange(faded, 0.01f, Alpha * 0.6f);
        Assert.True(line.Segments[2].img.Enabled);
        Host.Step(20);
        Assert.All(line.Segments.ToArray(), s => Assert.False(s.img.Enabled));
        Assert.Equal(0, line.VisiblePointCount);

        DrawSegments(2);
        line.CleanPoints(0.6f);
        Host.Step(5);
        line.CleanPoints(0f);
        Assert.Equal(0, line.VisiblePointCount);
        DrawSegments(1);
        // Longer than a whole fade, so one that had survived the clean would have hidden the new
        // segment by now.
        Host.Step(40);
        // The stopped fade no longer hides the new line.
        Assert.Equal(1, line.VisiblePointCount);
        Assert.Equal(Alpha, line.Segments[line.CurrentPointCount - 1].img.Color.A);
    }

    [Fact]
    public void Fades_run_side_by_side_and_a_clean_at_once_stops_only_the_last_one_started()
    {
        Build();
        DrawSegments(3);
        line.CleanPoints(0.6f);
        // Counted from the first fade's start, the second starts at frame 12 and is stopped at 18.
        // The check at frame 30 comes before the first fade's end at 36, the last one at frame 40
        // after it.
        Host.Step(12);
        DrawSegments(2, startX: 100f);
        line.CleanPoints(0.6f);
        Host.Step(6);
        line.CleanPoints(0f);
        DrawSegments(1, startX: 300f);
        Host.Step(12);
        Assert.Equal(1, line.VisiblePointCount);

        // The first fade was not stopped: when its time is up it hides the line, the new one included.
        Host.Step(10);
        Assert.Equal(0, line.VisiblePointCount);
        Assert.All(line.Segments.ToArray(), s => Assert.False(s.img.Enabled));
    }

    [Fact]
    public void Fading_stroke_after_stroke_allocates_nothing_once_warm()
    {
        Build();
        long before = 0;
        for (int stroke = 0; stroke < 20; stroke++)
        {
            // Strokes 0 and 1 are the warm-up. They cover both cases that follow: 10 frames leave
            // a fade running into the next stroke, and 40 let both fades finish.
            if (stroke == 2)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
            }

            DrawSegments(3, startX: stroke * 10f);
            line.CleanPoints(0.6f);
            Host.Step(stroke % 2 == 0 ? 10 : 40);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_ring_wraps_and_the_501st_segment_reuses_slot_0()
    {
        Build();
        // 499 segments need 500 points, which fill every slot and bring the next index back to 0.
        // The line is not cleaned, so the first point of the next call joins on to the old end and
        // fills slot 0, and its second point overwrites slot 1. That leaves 500 visible, and the
        // child count shows that wrapping adds no nodes.
        DrawSegments(499);
        Assert.Equal(0, line.CurrentPointCount);
        Assert.False(line.Segments[0].img.Enabled);
        DrawSegments(1, startX: 5000f);
        Assert.True(line.Segments[0].img.Enabled);
        Assert.Equal(500, line.VisiblePointCount);
        Assert.Equal(500, line.Node.ChildCount);
    }

    [Fact]
    public void A_ring_of_one_slot_replaces_the_segment_each_time()
    {
        Build(maxPointCount: 1);
        PointAt(0, 0);
        line.CreatePoint(true);
        PointAt(0, 50);
        line.CreatePoint(true);
        Assert.True(line.Segments[0].img.Enabled);
        Assert.Equal(new Vector2(0, 0), line.Segments[0].rectTransform.AnchoredPosition);
        PointAt(0, 90);
        line.CreatePoint(true);
        // The start is the previous point, although the only slot that showed it has just been
        // overwritten.
        Assert.Equal(new Vector2(0, 50), line.Segments[0].rectTransform.AnchoredPosition);
        Assert.Single(line.Segments.ToArray());
    }

    [Fact]
    public void After_the_window_changes_size_the_line_still_starts_under_the_finger()
    {
        Build();
        // Half the reference width, set after Build, so a scale kept from the first size would
        // give a length of 20 instead of 40.
        Scene.Input.SetScreenSize(621, 1344);
        Host.Step();

        // The finger at the new screen's centre, then 20 pixels up: 40 canvas units at half scale.
        Scene.Input.PointerPosition = new Vector2(310f, 672f);
        line.CreatePoint(true);
        Scene.Input.PointerPosition = new Vector2(310f, 692f);
        line.CreatePoint(true);

        LineRendererObject segment = line.Segments[1];
        Assert.Equal(Vector2.Zero, segment.rectTransform.AnchoredPosition);
        Assert.Equal(40f, segment.rectTransform.SizeDelta.Y, 3);
    }

    private void Build(int maxPointCount = 500)
    {
        Canvas canvas = UiBuilder.Canvas(Scene, GameScene.ReferenceSize.X);
        RectTransform holder = UiBuilder.Panel(canvas.Node, "Line", Vector2.Zero, Vector2.One);
        Image template = UiBuilder.Image(holder.Node, "Segment", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2, 10), new Color(1, 1, 1, Alpha));
        template.RaycastTarget = false;
        // With the pivot at the middle of the bottom edge, a segment grows and turns about its
        // start, so its anchored position is the previous point.
        template.Rect.Pivot = new Vector2(0.5f, 0f);
        line = holder.Node.AddComponent(new CanvasLineRenderer { canvas = canvas, maxPointCount = maxPointCount });
        Host.Step();
    }

    /// <summary>
    /// Takes an offset from the centre of the 1242 by 2688 screen, matching the template's centre
    /// anchor. It only moves the pointer and draws nothing.
    /// </summary>
    private void PointAt(float x, float y) => Scene.Input.PointerPosition = new Vector2(621f + x, 1344f + y);

    /// <summary>
    /// Lays count + 1 points 20 units apart, forced so that the distance and delay limits don't
    /// apply and the whole stroke fits in one frame. On an empty line this shows count segments.
    /// </summary>
    private void DrawSegments(int count, float startX = 0f)
    {
        PointAt(startX, 0);
        line.CreatePoint(true);
        for (int i = 1; i <= count; i++)
        {
            PointAt(startX + (i * 20f), 0);
            line.CreatePoint(true);
        }
    }
}
