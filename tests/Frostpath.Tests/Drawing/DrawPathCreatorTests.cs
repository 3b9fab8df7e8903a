using System.Numerics;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;
using TarnGameBase;

namespace Frostpath.Tests.Drawing;

public sealed class DrawPathCreatorTests : SliceTestBase
{
    // Counting tests need a tube that only placements change; the refill test turns it back on.
    public DrawPathCreatorTests() => Creator.tubeRefillMultiplier = 0f;

    [Fact]
    public void A_stroke_lays_blocks_spends_the_tube_and_raises_the_path_events_in_order()
    {
        BeginLevel();
        Recorder.Clear();
        Vector3 start = Runner.Node.Position + GameScenePartsOffset();

        Stroke(PanelPoint, steps: 10, perStep: new Vector2(50f, 0f));

        // 10 moves of half a unit each: one block per move, the runner released at the sixth hold.
        Assert.Equal(10, Creator.Pool.Count);
        Assert.Equal(1f - (10 * 0.048f), DrawPathCreator.GetTubeLife(), 4);
        Assert.Equal(start.Z + 5f, Creator.Pool[^1].Position.Z, 3);
        Assert.All(Creator.Pool, b => Assert.Equal(start.Y, b.Position.Y, 3));
        List<EventName> path = [.. Recorder.Names().Where(n => n is EventName.PathCreateBegin or EventName.PathCreateUpdate or EventName.PathCreateEnd)];
        Assert.Equal([EventName.PathCreateBegin, .. Enumerable.Repeat(EventName.PathCreateUpdate, 10), EventName.PathCreateEnd], path);
        Assert.Equal(1, DrawPathCreator.PathDirection);
        Assert.False(Runner.Body!.IsKinematic);
    }

    [Fact]
    public void A_full_tube_lays_twenty_blocks_and_the_next_hold_ends_the_stroke()
    {
        BeginLevel();
        Recorder.Clear();
        // 30 moves of 0.35 units, all on the panel.
        Stroke(new Vector2(100f, 400f), steps: 30, perStep: new Vector2(35f, 0f), release: false);

        Assert.Equal(20, Creator.Pool.Count);
        Assert.Equal(0f, DrawPathCreator.GetTubeLife());
        // The 21st attempt emptied the tube; every hold after it ends the stroke again.
        Assert.True(Recorder.CountOf(EventName.PathCreateEnd) >= 9);
        Assert.Equal(20, Recorder.CountOf(EventName.PathCreateUpdate));
    }

    [Theory]
    [InlineData(0.2f, new[] { 1f, 2f, 3f, 3.5f }, 1)]
    [InlineData(0.6f, new[] { 1f, 2f, 3f }, 0)]
    public void A_long_finger_jump_is_filled_one_block_per_max_distance(float minDistance, float[] expectedOffsets, int updates)
    {
        Creator.minDistance = minDistance;
        BeginLevel();
        Vector3 start = Runner.Node.Position + GameScenePartsOffset();
        Host.Touches.Press(0, PanelPoint);
        Host.Step();
        Recorder.Clear();

        Host.Touches.Move(0, PanelPoint + new Vector2(350f, 0f));
        Host.Step();

        Assert.Equal(expectedOffsets, Creator.Pool.Select(b => MathF.Round(b.Position.Z - start.Z, 3)));
        // Each block pays its share; a remainder below the minimum distance pays nothing.
        Assert.Equal(1f - (expectedOffsets.Length * 0.048f), DrawPathCreator.GetTubeLife(), 4);
        Assert.Equal(updates, Recorder.CountOf(EventName.PathCreateUpdate));
    }

    [Fact]
    public void The_trail_never_goes_backward_and_straight_up_stacks_blocks()
    {
        BeginLevel();
        Host.Touches.Press(0, PanelPoint);
        Host.Step();
        Move(new Vector2(100f, 0f));
        Move(new Vector2(-200f, -100f));
        Move(new Vector2(50f, 0f));
        Assert.Single(Creator.Pool);

        Move(new Vector2(150f, 0f));
        Move(new Vector2(0f, 100f));
        Assert.Equal(3, Creator.Pool.Count);
        Assert.Equal(Creator.Pool[1].Position.Z, Creator.Pool[2].Position.Z, 3);
        Assert.Equal(Creator.Pool[1].Position.Y + 1f, Creator.Pool[2].Position.Y, 3);
    }

    [Fact]
    public void Left_or_still_first_moves_leave_the_direction_and_the_first_rightward_move_sets_it()
    {
        BeginLevel();
        Host.Touches.Press(0, PanelPoint);
        Host.Step();
        Move(Vector2.Zero);
        Move(new Vector2(-40f, 30f));
        Assert.Equal(0, DrawPathCreator.PathDirection);
        Move(new Vector2(10f, 0f));
        Assert.Equal(1, DrawPathCreator.PathDirection);
    }

    [Fact]
    public void On_a_half_width_screen_a_100_pixel_move_is_two_units()
    {
        Scene.Input.SetScreenSize(621, 1344);
        Creator.Node.SetActive(false);
        Creator.Node.SetActive(true);
        BeginLevel();
        Vector3 start = Runner.Node.Position + GameScenePartsOffset();
        Host.Touches.Press(0, new Vector2(150f, 200f));
        Host.Step();
        Host.Touches.Move(0, new Vector2(250f, 200f));
        Host.Step();
        Assert.Equal(start.Z + 2f, Creator.DrawingPoint.Z, 3);
    }

    [Fact]
    public void The_first_31_placements_make_blocks_and_later_ones_reuse_them_in_order()
    {
        BeginLevel();
        var created = new List<object?>();
        Stroke(PanelPoint, steps: 16, perStep: new Vector2(50f, 0f));
        Refill();
        Stroke(PanelPoint, steps: 15, perStep: new Vector2(50f, 0f));
        Assert.Equal(31, Creator.Pool.Count);
        Assert.Equal(0, Recorder.CountOf(EventName.IceCreated));

        Refill();
        Stroke(PanelPoint, steps: 3, perStep: new Vector2(50f, 0f));
        Assert.Equal(31, Creator.Pool.Count);
        Assert.Equal([Creator.Pool[0], Creator.Pool[1], Creator.Pool[2]], Recorder.PayloadsOf(EventName.IceCreated).Cast<Node>());
        Assert.Equal(3, Creator.PoolIndex);
    }

    [Fact]
    public void A_touch_lifted_before_the_first_block_releases_the_runner_without_an_end_event()
    {
        BeginLevel();
        Recorder.Clear();
        Host.Touches.Press(0, PanelPoint);
        Host.Step();
        Assert.True(Runner.Body!.IsKinematic);
        Host.Touches.Release(0);
        Host.Step();
        Assert.False(Runner.Body.IsKinematic);
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateBegin));
        Assert.Equal(0, Recorder.CountOf(EventName.PathCreateEnd));
    }

    [Fact]
    public void An_empty_tube_refuses_a_stroke_and_leaves_the_runner_free()
    {
        Creator.tubeStartAmount = 0f;
        BeginLevel();
        Recorder.Clear();
        Stroke(PanelPoint, steps: 5, perStep: new Vector2(50f, 0f), release: false);
        Assert.Equal(0, Recorder.CountOf(EventName.PathCreateBegin));
        Assert.Empty(Creator.Pool);
        Assert.False(Runner.Body!.IsKinematic);
    }

    [Fact]
    public void After_the_finish_the_tube_refills_only_from_pickups()
    {
        BeginLevel();
        Stroke(PanelPoint, steps: 10, perStep: new Vector2(50f, 0f));
        Events.InvokeEvent(EventName.ReachBonusPart, false);
        float tube = DrawPathCreator.GetTubeLife();
        Host.Step(120);
        Assert.Equal(tube, DrawPathCreator.GetTubeLife());
        LiquidResource.RaiseFillLiquid();
        Assert.Equal(MathF.Min(1f, tube + Creator.extraTubeFillAmount), DrawPathCreator.GetTubeLife(), 4);
    }

    [Fact]
    public void Standing_on_road_refills_the_tube_slowly_in_scaled_time()
    {
        Creator.tubeRefillMultiplier = 0.5f;
        BeginLevel();
        Stroke(PanelPoint, steps: 16, perStep: new Vector2(50f, 0f));
        // The runner stands on its own ice until the blocks fall away, and ice refills nothing.
        float onIce = DrawPathCreator.GetTubeLife();
        Assert.True(Host.RunUntil(() => Runner.HasHittedPlatform, 600));
        Assert.InRange(DrawPathCreator.GetTubeLife(), onIce, onIce + 0.02f);
        Host.Step(30);
        float tube = DrawPathCreator.GetTubeLife();
        Host.Step(60);
        Assert.True(Runner.HasHittedPlatform);
        Assert.Equal(tube + (1f * 0.35f * 0.5f), DrawPathCreator.GetTubeLife(), 3);
    }

    private Vector3 GameScenePartsOffset() => Frostpath.Content.GameScene.StrokeOffset;

    private void Move(Vector2 delta)
    {
        Vector2 p = Scene.Input.PointerPosition + delta;
        Host.Touches.Move(0, p);
        Host.Step();
    }

    private void Refill()
    {
        LiquidResource.RaiseFillLiquid();
        LiquidResource.RaiseFillLiquid();
    }
}
