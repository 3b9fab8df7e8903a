/*
 * Runs an ice block through its life in a stepped scene: growing in, standing, falling, being hit
 * and being switched on again for reuse. The constructor builds a template for each test and Place
 * instantiates it, so a block's time starts at its placing and Host.Step advances it in frames of
 * 0.05 s. Timings are therefore checked as frame counts, and another frame length would shift
 * them. The recorder listens on the scene's events to tell a block that was broken from one that
 * ran out of time.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Obstacles;

public sealed class IceBlockTests : GameTestBase
{
    private readonly Node template;
    private readonly EventRecorder recorder;

    public IceBlockTests()
    {
        recorder = new EventRecorder(Events);
        template = IceBlockTemplate.Build(Scene);
        Host.FrameSeconds = 0.05f;
    }

    [Fact]
    public void An_untouched_block_grows_in_falls_after_2_s_and_is_gone_half_a_second_later()
    {
        IceBlock block = Place(new Vector3(0, 5, 0));
        Assert.Equal(Vector3.Zero, block.Node.LocalScale);
        Host.Step(2);
        Assert.Equal(Vector3.One, block.Node.LocalScale);

        // Two frames have gone by, so 37 more make 39, or 1.95 s, and the block must still hold.
        // The next one reaches 40 x 0.05 = 2 s and lets it fall.
        Host.Step(37);
        Assert.True(block.Body!.IsKinematic);
        Host.Step(1);
        Assert.False(block.Body.IsKinematic);
        Assert.True(block.Node.ActiveInHierarchy);
        Host.Step(10);
        Assert.False(block.Node.ActiveInHierarchy);
        // Running out of time raises no destroy event; a hit does.
        Assert.Equal(0, recorder.CountOf(EventName.IceBlockDestroy));
    }

    [Fact]
    public void A_runner_standing_on_it_starts_a_half_second_timer_once()
    {
        IceBlock block = Place(Vector3.Zero);
        Host.Step(10);
        block.LateEffectCallWithCheck(0.5f);
        Host.Step(5);
        // This call lands 0.25 s into the timer. Had it restarted the half second, the body would
        // still be kinematic five frames later. Only 1 s has passed by then, so the 2 s lifetime
        // can't be what drops it.
        block.LateEffectCallWithCheck(0.5f);
        Host.Step(5);
        Assert.False(block.Body!.IsKinematic);
        Host.Step(10);
        Assert.False(block.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_hit_breaks_it_at_once_at_its_position_even_while_falling()
    {
        IceBlock placedNow = Place(new Vector3(1, 2, 3));
        // The far-off argument shows that the event carries the block's own position, not the one
        // passed to Hit.
        placedNow.Node.GetComponentInChildren<IceBlockChild>()!.Hit(new Vector3(99, 99, 99));
        Assert.False(placedNow.Node.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), Assert.Single(recorder.PayloadsOf(EventName.IceBlockDestroy)));

        IceBlock falling = Place(new Vector3(0, 5, 0));
        // 41 frames are 2.05 s: just past the fall, and inside the half second before the block
        // goes.
        Host.Step(41);
        Assert.False(falling.Body!.IsKinematic);
        falling.Hit();
        Assert.False(falling.Node.ActiveInHierarchy);
        Assert.Equal(2, recorder.CountOf(EventName.IceBlockDestroy));
    }

    [Fact]
    public void A_reused_block_starts_over_whole_and_in_place()
    {
        IceBlock block = Place(new Vector3(0, 5, 0));
        Host.Step(50);
        Assert.False(block.Node.ActiveInHierarchy);

        block.Node.Position = new Vector3(0, 8, 10);
        block.Node.SetActive(true);
        Host.Step(2);
        Node model = block.Node.GetChild(0);
        Assert.True(block.Body!.IsKinematic);
        Assert.False(block.IsChecked);
        Assert.Equal(new Vector3(0, 8, 10), model.Position);
        Host.Step(37);
        Assert.True(block.Body.IsKinematic);
        Host.Step(1);
        Assert.False(block.Body.IsKinematic);
    }

    [Theory]
    [InlineData(0)] // struck in the frame it was placed
    [InlineData(1)] // struck halfway through its grow-in
    public void A_block_struck_while_growing_in_grows_to_its_full_size_when_reused(int framesGrown)
    {
        IceBlock block = Place(Vector3.Zero);
        Host.Step(framesGrown);
        // Guards the setup: growing takes two frames, so after none or one the block must still be
        // short of full size.
        Assert.True(block.Node.LocalScale.X < 1f);
        block.Hit();

        block.Node.SetActive(true);
        Assert.Equal(Vector3.Zero, block.Node.LocalScale);
        Host.Step(2);
        Assert.Equal(Vector3.One, block.Node.LocalScale);
    }

    [Fact]
    public void The_targeter_looks_at_a_reused_block_for_its_time_then_returns()
    {
        Node eye = Scene.CreateNode("Eye");
        // The 0.01 s look is shorter than one 0.05 s frame, so it is over within the step that
        // turns the eye, and the next step turns it back.
        IceTargeter targeter = eye.AddComponent(new IceTargeter { targetTimeRate = 0.01f });
        Node block = Scene.CreateNode("Block");
        block.Position = new Vector3(10, 0, 0);
        Host.Step();

        Events.InvokeEvent(EventName.IceCreated, block);
        Host.Step();
        Assert.Equal(1f, eye.Forward.X, 3);
        Assert.False(targeter.IsTargeting);
        Host.Step();
        Assert.Equal(1f, eye.Forward.Z, 3);
    }

    private IceBlock Place(Vector3 position) => Scene.Instantiate(template, position, Quaternion.Identity).GetComponent<IceBlock>()!;
}
