/*
 * Exercises DrawPathCreator in a level with its runner, tube gauge and block pool. A test tunes
 * the creator, calls BeginLevel, draws with finger 0 through Stroke or Move, then reads the pool,
 * the remaining tube life, the runner's body and the recorded events. Tuning comes before
 * BeginLevel, and the recorder is cleared where a test counts events from a given moment. The
 * distances follow from the screen scale, where 100 pixels are one unit, and most tube figures
 * from a cost of 0.048 a block. A kinematic runner body means that something, a stroke or a hit's
 * jump, is holding the runner.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Drawing;

public sealed class DrawPathCreatorTests : SliceTestBase
{
    // Counting tests need a tube that only placements change, each a whole share; the refill test turns refilling
    // back on, and the pace test the shipped cost by length.
    public DrawPathCreatorTests()
    {
        Creator.tubeRefillMultiplier = 0f;
        Creator.fullCostDistance = 0f;
    }

    [Fact]
    public void A_stroke_lays_blocks_spends_the_tube_and_raises_the_path_events_in_order()
    {
        BeginLevel();
        Recorder.Clear();
        // The point the trail starts from, read before the stroke because the runner is let go
        // during it.
        Vector3 start = Runner.Node.Position + GameScenePartsOffset();

        Stroke(PanelPoint, steps: 10, perStep: new Vector2(50f, 0f));

        // 10 moves of half a unit each: one block per move, the runner released at the sixth hold.
        Assert.Equal(10, Creator.Pool.Count);
        // Ten blocks at 0.048 each spend 0.48 and leave 0.52.
        Assert.Equal(1f - (10 * 0.048f), ClassWide.RemainingTubeLife, 4);
        Assert.Equal(start.Z + 5f, Creator.Pool[^1].Position.Z, 3);
        Assert.All(Creator.Pool, b => Assert.Equal(start.Y, b.Position.Y, 3));
        List<EventName> path = [.. Recorder.Names().Where(n => n is EventName.PathCreateBegin or EventName.PathCreateUpdate or EventName.PathCreateEnd)];
        Assert.Equal([EventName.PathCreateBegin, .. Enumerable.Repeat(EventName.PathCreateUpdate, 10), EventName.PathCreateEnd], path);
        Assert.Equal(1, ClassWide.PathDirection);
        Assert.False(Runner.Body!.IsKinematic);
    }

    [Fact]
    public void Every_block_the_pool_can_hold_is_made_before_play_so_a_stroke_makes_none_and_wakes_each_at_first_use()
    {
        BeginLevel();
        Host.Step();
        int made = Creator.Node.Children.Count;
        // One more than poolSize, because placements go on making pool entries until the pool
        // holds poolSize + 1.
        Assert.True(made >= Creator.poolSize + 1);
        Assert.All(Creator.Node.Children, b => Assert.False(b.ActiveSelf));

        Stroke(PanelPoint, steps: 10, perStep: new Vector2(50f, 0f));

        Assert.Equal(made, Creator.Node.Children.Count);
        Assert.Equal(10, Creator.Pool.Count);
        Assert.All(Creator.Pool, b => Assert.True(b.ActiveSelf));
        Assert.Equal(made - 10, Creator.Node.Children.Count(b => !b.ActiveSelf));
    }

    [Fact]
    public void A_full_tube_lays_twenty_blocks_and_the_next_hold_ends_the_stroke()
    {
        BeginLevel();
        Recorder.Clear();
        // 30 moves of 0.35 units, all on the panel.
        Stroke(new Vector2(100f, 400f), steps: 30, perStep: new Vector2(35f, 0f), release: false);

        // Twenty blocks spend 0.96. The 0.04 left cannot pay 0.048 for another, and that attempt
        // sets the tube to exactly 0.
        Assert.Equal(20, Creator.Pool.Count);
        Assert.Equal(0f, ClassWide.RemainingTubeLife);
        // The 21st attempt emptied the tube; the next hold ended the stroke, and later holds of the finger do nothing.
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateEnd));
        Assert.Equal(20, Recorder.CountOf(EventName.PathCreateUpdate));
    }

    [Fact]
    public void With_the_shipped_cost_a_slow_finger_pays_for_the_length_of_ice_as_a_brisk_one_does()
    {
        Creator.fullCostDistance = GameScene.FullCostSpacing;
        BeginLevel();

        // Six units of ice at a crawl (a block at each 0.3 units), at half a unit a frame and at a brisk 0.9.
        float[] spent = new float[3];
        float[] pace = [30f, 50f, 90f];
        for (int i = 0; i < pace.Length; i++)
        {
            ClassWide.RemainingTubeLife = 1f;
            // The step count is cut to a whole number: 20, 12 and 6. The last stroke therefore
            // covers 5.4 units rather than 6, one reason why the costs are compared with a
            // tolerance.
            Stroke(new Vector2(100f, 400f), (int)(600f / pace[i]), new Vector2(pace[i], 0f));
            spent[i] = 1f - ClassWide.RemainingTubeLife;
        }

        // Whole shares per block would make the crawl cost 20 blocks, nearly the whole tube.
        Assert.All(spent, s => Assert.InRange(s, 0.28f, 0.36f));
        Assert.InRange(spent.Max() - spent.Min(), 0f, 0.06f);
    }

    /// <summary>
    /// The finger jumps 3.5 units. Blocks fill it at 1, 2 and 3, leaving 0.5: above a minimum of
    /// 0.2 that gets a fourth block, below 0.6 it gets none. The filling blocks raise no
    /// PathCreateUpdate; the remainder's block raises the single one.
    /// </summary>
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
        // Drops the events of the press, so the count below covers the jump alone.
        Recorder.Clear();

        Host.Touches.Move(0, PanelPoint + new Vector2(350f, 0f));
        Host.Step();

        Assert.Equal(expectedOffsets, Creator.Pool.Select(b => MathF.Round(b.Position.Z - start.Z, 3)));
        // Each block pays its share; a remainder below the minimum distance pays nothing.
        Assert.Equal(1f - (expectedOffsets.Length * 0.048f), ClassWide.RemainingTubeLife, 4);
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
        // The finger went one unit ahead, two back and half forward, so it is still behind the
        // first block and nothing more is laid.
        Assert.Single(Creator.Pool);

        Move(new Vector2(150f, 0f));
        Move(new Vector2(0f, 100f));
        Assert.Equal(3, Creator.Pool.Count);
        // The upward move keeps the Z of the block before it and lies one unit higher, for 100
        // pixels.
        Assert.Equal(Creator.Pool[1].Position.Z, Creator.Pool[2].Position.Z, 3);
        Assert.Equal(Creator.Pool[1].Position.Y + 1f, Creator.Pool[2].Position.Y, 3);
    }

    [Fact]
    public void Left_or_still_first_moves_leave_the_direction_and_the_first_rightward_move_sets_it()
    {
        BeginLevel();
        Host.Touches.Press(0, PanelPoint);
        Host.Step();
        // A hold without travel, then one to the left: neither counts as a direction, so the value
        // stays at 0.
        Move(Vector2.Zero);
        Move(new Vector2(-40f, 30f));
        Assert.Equal(0, ClassWide.PathDirection);
        Move(new Vector2(10f, 0f));
        Assert.Equal(1, ClassWide.PathDirection);
    }

    [Fact]
    public void On_a_half_width_screen_a_100_pixel_move_is_two_units()
    {
        Scene.Input.SetScreenSize(621, 1344);
        // Switching the node off and on makes the creator run its enabling step again under the
        // new screen size.
        Creator.Node.SetActive(false);
        Creator.Node.SetActive(true);
        BeginLevel();
        Vector3 start = Runner.Node.Position + GameScenePartsOffset();
        Host.Touches.Press(0, new Vector2(150f, 200f));
        Host.Step();
        Host.Touches.Move(0, new Vector2(250f, 200f));
        Host.Step();
        // 621 is half of 1242, so each pixel counts double: 100 pixels give 2 units instead of 1.
        Assert.Equal(start.Z + 2f, Creator.DrawingPoint.Z, 3);
    }

    [Fact]
    public void The_first_31_placements_make_blocks_and_later_ones_reuse_them_in_order()
    {
        BeginLevel();
        var created = new List<object?>();
        Stroke(PanelPoint, steps: 16, perStep: new Vector2(50f, 0f));
        // 31 blocks would cost 1.488, more than one full tube, so the placements are split into 16
        // and 15 with a refill between.
        Refill();
        Stroke(PanelPoint, steps: 15, perStep: new Vector2(50f, 0f));
        Assert.Equal(31, Creator.Pool.Count);
        // IceCreated is raised for a reused block and not for a first placement, so its payloads
        // below list the reused blocks.
        Assert.Equal(0, Recorder.CountOf(EventName.IceCreated));

        Refill();
        Stroke(PanelPoint, steps: 3, perStep: new Vector2(50f, 0f));
        Assert.Equal(31, Creator.Pool.Count);
        Assert.Equal([Creator.Pool[0], Creator.Pool[1], Creator.Pool[2]], Recorder.PayloadsOf(EventName.IceCreated).Cast<Node>());
        // The index is one past the slot last used: after slot 30 it started over, and three
        // reuses bring it to 3.
        Assert.Equal(3, Creator.PoolIndex);
    }

    [Theory]
    [InlineData(false)] // resting on its timer
    [InlineData(true)] // falling away
    public void A_block_taken_back_from_the_pool_while_still_out_starts_over(bool falling)
    {
        BeginLevel();
        Stroke(PanelPoint, 16, new Vector2(50f, 0f));
        Refill();
        // Placements 17 to 31 fill the pool, so the next placement must take back Pool[0], the
        // oldest block.
        Stroke(PanelPoint, 15, new Vector2(50f, 0f), release: false);
        IceBlock oldest = Creator.Pool[0].GetComponent<IceBlock>()!;
        if (falling)
        {
            // The body stops being kinematic when the block begins to fall. The wait is capped at
            // 600 frames so that a block that stays put fails the test.
            Assert.True(Host.RunUntil(() => !oldest.Body!.IsKinematic, 600));
        }

        Assert.True(oldest.Node.ActiveSelf);
        Assert.Equal(falling, !oldest.Body!.IsKinematic);
        Host.Touches.Release(0);
        Host.Step();
        Refill();

        Stroke(PanelPoint, 1, new Vector2(50f, 0f), release: false);

        Assert.Same(oldest.Node, Recorder.PayloadsOf(EventName.IceCreated)[0]);
        // The reused block starts small again and has grown back to full size 20 frames later.
        Assert.True(oldest.Node.LocalScale.X < 0.5f, $"scale {oldest.Node.LocalScale.X}");
        Assert.True(oldest.Body!.IsKinematic);
        Assert.False(oldest.IsChecked);
        Host.Step(20);
        Assert.Equal(Vector3.One, oldest.Node.LocalScale);
        Assert.Equal(oldest.Node.Position, oldest.Body.Node.Position);
    }

    [Fact]
    public void A_block_taken_back_from_the_pool_turns_the_nozzle_toward_it_for_a_moment()
    {
        BeginLevel();
        Stroke(PanelPoint, 16, new Vector2(50f, 0f));
        Refill();
        Stroke(PanelPoint, 15, new Vector2(50f, 0f));
        Refill();
        Node nozzle = Parts.RunnerParts.Nozzle;
        Quaternion resting = nozzle.Rotation;

        // Straight up by 0.8 units, so the block lies off the line along which the nozzle rests.
        Stroke(PanelPoint, 1, new Vector2(0f, 80f), release: false);

        Node reused = Assert.IsType<Node>(Assert.Single(Recorder.PayloadsOf(EventName.IceCreated)));
        Vector3 toBlock = Vector3.Normalize(reused.Position - nozzle.Position);
        // A dot product above 0.999 allows the nozzle less than about 2.6 degrees of error.
        Assert.True(Vector3.Dot(nozzle.Forward, toBlock) > 0.999f, $"nozzle looks along {nozzle.Forward}, block lies along {toBlock}");
        Host.Step(30);
        Assert.True(Quaternion.Dot(resting, nozzle.Rotation) > 0.9999f);
    }

    [Theory]
    [InlineData(0, true)] // lifted before the first block
    [InlineData(2, true)] // lifted while the runner is still held
    [InlineData(10, true)] // lifted after the release
    [InlineData(30, false)] // the tube runs dry under the finger and the finger stays down
    public void Every_accepted_stroke_ends_once_releasing_the_runner_and_stopping_the_gauge(int steps, bool lift)
    {
        BeginLevel();
        Recorder.Clear();
        Host.Touches.Press(0, new Vector2(100f, 400f));
        Host.Step();
        // The press alone begins the stroke: the runner is held and the gauge told before any
        // block is laid.
        Assert.True(Runner.Body!.IsKinematic);
        Assert.True(Parts.Tube.IsPathCreating);

        // Goes on with the finger already down. With 30 steps the tube is empty at the 21st block,
        // so the stroke must end without a lift.
        Stroke(new Vector2(100f, 400f), steps, new Vector2(35f, 0f), release: lift);

        Assert.False(Runner.Body.IsKinematic);
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateBegin));
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateEnd));
        Assert.False(Parts.Tube.IsPathCreating);

        // The hose fills back up, in slow motion too while the finger stays down.
        Host.Step(200);
        Assert.Equal(1f, Parts.RunnerParts.HoseMaterial.GetFloat(MaterialProperties.Scale), 3);
    }

    [Theory]
    [InlineData(-1)] // no stroke before
    [InlineData(2)] // a stroke lifted while it still held the runner
    [InlineData(10)] // a stroke that let the runner go
    public void Holds_of_a_touch_begun_off_the_panel_place_nothing_and_move_nothing(int earlierSteps)
    {
        BeginLevel();
        if (earlierSteps >= 0)
        {
            Stroke(PanelPoint, earlierSteps, new Vector2(50f, 0f));
            // Lets the runner come to rest, since its position is the baseline for the check that
            // it does not move.
            Host.Step(200);
        }

        int blocks = Creator.Pool.Count;
        float tube = ClassWide.RemainingTubeLife;
        Vector3 runnerAt = Runner.Node.Position;
        Recorder.Clear();

        // Pressed above the panel, slid down onto it, then on across it.
        Vector2 finger = Stroke(new Vector2(300f, 2000f), 8, new Vector2(0f, -200f), release: false);
        Stroke(finger, 10, new Vector2(50f, 20f));

        Assert.True(Host.Touches.ActiveFingerCount == 0);
        Assert.Equal(blocks, Creator.Pool.Count);
        // Exact equality holds because the constructor switched refilling off.
        Assert.Equal(tube, ClassWide.RemainingTubeLife);
        Assert.True(Vector3.Distance(runnerAt, Runner.Node.Position) < 0.05f, $"runner moved from {runnerAt} to {Runner.Node.Position}");
        Assert.False(Runner.Body!.IsKinematic);
        Assert.Equal(0, Recorder.CountOf(EventName.PathCreateUpdate) + Recorder.CountOf(EventName.PathCreateBegin) + Recorder.CountOf(EventName.PathCreateEnd));

        // The next stroke on the panel starts afresh at the runner: held, and its first block just ahead of it.
        Vector3 start = Runner.Node.Position + GameScenePartsOffset();
        Stroke(PanelPoint, 1, new Vector2(50f, 0f), release: false);
        Assert.True(Runner.Body.IsKinematic);
        Assert.Equal(start.Z + 0.5f, Creator.Pool[Creator.PoolIndex - 1].Position.Z, 3);
    }

    [Fact]
    public void Switching_the_creator_off_mid_stroke_ends_the_stroke_and_frees_the_runner()
    {
        BeginLevel();
        Recorder.Clear();
        // Two holds are fewer than the six after which a stroke lets the runner go, so it is still
        // held here.
        Vector2 finger = Stroke(PanelPoint, 2, new Vector2(50f, 0f), release: false);
        Assert.True(Runner.Body!.IsKinematic);

        Creator.Enabled = false;
        // No frame is stepped: disabling must itself free the runner and raise the end event.
        Assert.False(Runner.Body.IsKinematic);
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateEnd));

        // Back on under the same finger: that touch's holds no longer draw.
        Creator.Enabled = true;
        Stroke(finger, 5, new Vector2(50f, 0f));
        Assert.Equal(2, Creator.Pool.Count);
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateEnd));
    }

    [Fact]
    public void A_second_finger_neither_steps_nor_ends_the_first_fingers_stroke()
    {
        BeginLevel();
        Recorder.Clear();
        Host.Touches.Press(0, PanelPoint);
        Host.Touches.Press(1, new Vector2(300f, 2000f));
        Host.Step();
        // Both fingers are held for three frames. Were the second finger's holds counted too, they
        // would add up to six and release the runner.
        for (int i = 0; i < 3; i++)
        {
            Host.Touches.Move(0, PanelPoint + new Vector2(50f * (i + 1), 0f));
            Host.Step();
        }

        // Three holds of the drawing finger: still held, whatever the other finger does.
        Host.Touches.Release(1);
        Host.Step();
        Assert.True(Runner.Body!.IsKinematic);
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateBegin));
        Assert.Equal(0, Recorder.CountOf(EventName.PathCreateEnd));
        Assert.Equal(3, Creator.Pool.Count);
    }

    [Theory]
    [InlineData(false)] // struck after the stroke let the runner go, before the finger lifts
    [InlineData(true)] // struck before the stroke began
    public void A_stroke_leaves_alone_a_runner_that_a_hazard_holds(bool struckFirst)
    {
        BeginLevel(runnerRuns: true);
        Host.Step(30);
        // One unit behind the runner, so landing there can be told apart from staying in place.
        Vector3 checkPoint = Runner.Node.Position + new Vector3(0f, 0f, -1f);
        if (struckFirst)
        {
            Runner.Hit(checkPoint);
        }

        // Eight holds take the stroke past the sixth, where it would release a runner that it held
        // itself.
        Stroke(PanelPoint, 8, new Vector2(50f, 0f), release: false);
        if (!struckFirst)
        {
            Runner.Hit(checkPoint);
        }

        Host.Touches.Release(0);
        Host.Step();
        Assert.True(Runner.Body!.IsKinematic, "the hit's jump lost its hold");
        Assert.NotEmpty(Creator.Pool);

        // The jump lands on the check point.
        Assert.True(Host.RunUntil(() => !Runner.Body.IsKinematic, 120));
        Assert.True(Vector3.Distance(checkPoint, Runner.Node.Position) < 0.05f, $"landed at {Runner.Node.Position}, not {checkPoint}");
    }

    [Fact]
    public void A_runner_struck_while_a_stroke_holds_it_keeps_its_jump_to_the_check_point()
    {
        BeginLevel(runnerRuns: true);
        Host.Step(30);
        Vector3 checkPoint = Runner.Node.Position + new Vector3(0f, 0f, -1f);
        Vector2 finger = Stroke(PanelPoint, 2, new Vector2(50f, 0f), release: false);
        Assert.True(Runner.Body!.IsKinematic, "the stroke holds it");
        Runner.Hit(checkPoint);

        // The stroke goes on past its hold and ends while the runner is still in the air.
        for (int i = 0; i < 6; i++)
        {
            finger += new Vector2(50f, 0f);
            Host.Touches.Move(0, finger);
            Host.Step();
        }

        Host.Touches.Release(0);
        Host.Step();
        // The hold is checked on every frame of the jump, for at most 60 frames. The landing point
        // is checked afterwards.
        for (int frame = 0; Runner.Sensing.IsJumping && frame < 60; frame++)
        {
            Assert.True(Runner.Body.IsKinematic, "the stroke let go of a runner in its hit's jump");
            Host.Step();
        }

        Assert.True(Vector3.Distance(checkPoint, Runner.Node.Position) < 0.05f, $"landed at {Runner.Node.Position}, not {checkPoint}");
    }

    [Fact]
    public void A_refill_callback_that_removes_itself_does_not_skip_the_next()
    {
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can name itself when it removes
        // itself.
        Action? first = null;
        first = () =>
        {
            calls.Add("first");
            // The list shrinks while it is being run. A plain walk by index would then step over
            // "second" in the first round.
            ClassWide.FillLiquid.Remove(first!);
        };
        ClassWide.FillLiquid.Add(first);
        ClassWide.FillLiquid.Add(() => calls.Add("second"));

        LiquidResource.RaiseFillLiquid(Scene);
        LiquidResource.RaiseFillLiquid(Scene);

        Assert.Equal(["first", "second", "second"], calls);
    }

    /// <summary>
    /// One float serves all the fields. For pathObjects it picks the case: 0 is an empty list, 1 a
    /// list with a null slot. NaN has its own row because every ordering comparison with it is
    /// false, so a test for "zero or less" would let it pass.
    /// </summary>
    [Theory]
    [InlineData(nameof(DrawPathCreator.maxDistance), 0f)]
    [InlineData(nameof(DrawPathCreator.maxDistance), -1f)]
    [InlineData(nameof(DrawPathCreator.maxDistance), float.NaN)]
    [InlineData(nameof(DrawPathCreator.poolSize), -1f)]
    [InlineData(nameof(DrawPathCreator.pathObjects), 0f)]
    [InlineData(nameof(DrawPathCreator.pathObjects), 1f)]
    public void Tuning_that_cannot_work_is_refused_at_start_naming_the_field(string field, float value)
    {
        Node template = Scene.CreateTemplate("Ice");
        // Starts from a creator with a usable template, so the field changed below is the reason
        // for the refusal.
        var creator = new DrawPathCreator { pathObjects = [template] };
        switch (field)
        {
            case nameof(DrawPathCreator.maxDistance):
                creator.maxDistance = value;
                break;
            case nameof(DrawPathCreator.poolSize):
                creator.poolSize = (int)value;
                break;
            default:
                // No template at all, or an empty slot among them.
                creator.pathObjects = value == 0f ? [] : [template, null!];
                break;
        }

        InvalidOperationException refused = Assert.Throws<InvalidOperationException>(() => Scene.CreateNode("Creator").AddComponent(creator));
        Assert.Contains(field, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_tube_refuses_a_stroke_and_leaves_the_runner_free()
    {
        // Set before BeginLevel, so the level starts with nothing in the tube.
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
        float tube = ClassWide.RemainingTubeLife;
        Host.Step(120);
        Assert.Equal(tube, ClassWide.RemainingTubeLife);
        LiquidResource.RaiseFillLiquid(Scene);
        // The pickup adds extraTubeFillAmount, and the tube stops at 1.
        Assert.Equal(MathF.Min(1f, tube + Creator.extraTubeFillAmount), ClassWide.RemainingTubeLife, 4);
    }

    [Fact]
    public void Standing_on_road_refills_the_tube_slowly_in_scaled_time()
    {
        Creator.tubeRefillMultiplier = 0.5f;
        BeginLevel();
        // Sixteen blocks leave 0.232 in the tube, enough room for the refill measured below to
        // stay clear of the cap at 1.
        Stroke(PanelPoint, steps: 16, perStep: new Vector2(50f, 0f));
        // The runner stands on its own ice until the blocks fall away, and ice refills nothing.
        float onIce = ClassWide.RemainingTubeLife;
        Assert.True(Host.RunUntil(() => Runner.HasHittedPlatform, 600));
        // The small allowance covers what refills around the moment the runner reaches the road.
        Assert.InRange(ClassWide.RemainingTubeLife, onIce, onIce + 0.02f);
        Host.Step(30);
        float tube = ClassWide.RemainingTubeLife;
        Host.Step(60);
        Assert.True(Runner.HasHittedPlatform);
        // 60 frames are one second, so the gain is 1 x 0.35 x 0.5 = 0.175, the last factor being
        // the multiplier set above.
        Assert.Equal(tube + (1f * 0.35f * 0.5f), ClassWide.RemainingTubeLife, 3);
    }

    private Vector3 GameScenePartsOffset() => Frostpath.Content.GameScene.StrokeOffset;

    private void Move(Vector2 delta)
    {
        // The offset is added to where the pointer is now, so successive calls accumulate. The
        // single step makes each call one hold.
        Vector2 p = Scene.Input.PointerPosition + delta;
        Host.Touches.Move(0, p);
        Host.Step();
    }

    private void Refill()
    {
        // A raise adds a fixed amount capped at 1, so the second tops up what the first leaves
        // short.
        LiquidResource.RaiseFillLiquid(Scene);
        LiquidResource.RaiseFillLiquid(Scene);
    }
}
