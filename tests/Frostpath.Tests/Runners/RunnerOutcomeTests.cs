/*
 * Drives one runner through bonus landings, a win, a loss, a strike and a reset, and checks both
 * its state and the events raised on the way. The constructor builds the runner, the event
 * recorder and the tube holder afresh for each test case, as xUnit makes a new instance every
 * time. Bonus tests call EnterBonus first, then make platforms with Platform and land on them with
 * DropOnto. Tests that need a road under the runner call Ground. Outcomes are read from the
 * recorder's counts and payloads, so a repeated event shows up as well as a missing one.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>The runner's bonus run, win, loss, hits and resets, on platforms made in place.</summary>
public sealed class RunnerOutcomeTests : GameTestBase
{
    private readonly RunnerController runner;
    private readonly EventRecorder recorder;
    /// <summary>
    /// Kept so that the tube test can change the start amount after the constructor has set it to
    /// 1.
    /// </summary>
    private readonly Node tubeHolder;

    public RunnerOutcomeTests()
    {
        // Subscribed before the runner, the recorder sees nested raises in the order they are raised.
        recorder = new EventRecorder(Events);
        // At 0.02 seconds a frame, 20 steps make 0.4 seconds; the step counts and waits below rest
        // on this.
        Host.FrameSeconds = 0.02f;
        RunnerFactory.RunnerParts parts = RunnerFactory.Build(Scene, "Player", Color.Red, new Vector3(0, 50, 0));
        parts.Animator.ApplyRootMotion = false;
        parts.Root.Tag = GameTags.Player;
        runner = parts.Root.AddComponent(new RunnerController { rightHandTarget = parts.Nozzle, crown = parts.Crown });
        tubeHolder = Scene.CreateNode("Creator");
        tubeHolder.AddComponent(new DrawPathCreator { tubeStartAmount = 1f, pathObjects = [Scene.CreateTemplate("Ice")] });
        Host.Step();
    }

    /// <summary>
    /// Landing counts by multiplier, not by position or order of arrival. After 2, 3 and 5, going
    /// back to 3 changes nothing, and 4 stays unlit although it lies further along than 5, because
    /// 4 is lower than the 5 already reached.
    /// </summary>
    [Fact]
    public void Rising_platforms_light_up_and_the_25_ends_the_run_on_its_top_point()
    {
        EnterBonus();
        BonusPlatform two = Platform(2, 0f);
        BonusPlatform three = Platform(3, 5f);
        BonusPlatform five = Platform(5, 10f);
        BonusPlatform four = Platform(4, 15f);
        BonusPlatform top = Platform(25, 20f);

        DropOnto(two);
        DropOnto(three);
        DropOnto(five);
        DropOnto(three);
        DropOnto(four);
        Assert.Equal([true, true, true, false], new[] { two.Touched, three.Touched, five.Touched, four.Touched });
        Assert.Same(five, runner.LastTouchedBonusPlatform);
        Assert.Equal(1f, five.Material!.GetFloat(MaterialProperties.Touch));
        Assert.Equal(0, recorder.CountOf(EventName.PlayerWin));

        DropOnto(top);
        Host.Step(3);
        // Set down on the top point; the contact settles it by a few millimetres.
        Assert.True(Vector3.Distance(top.TopPoint, runner.Node.Position) < 0.01f);
        Assert.True(Rotations.Angle(Quaternion.Identity, runner.Node.Rotation) < 0.01f);
        Assert.Equal([top.TopPoint], recorder.PayloadsOf(EventName.PlayerTouchBonusPlatform));
        Assert.Equal([top], recorder.PayloadsOf(EventName.PlayerWin));
        // LevelSuccess is in the filter although it is not expected, so the comparison also proves
        // that it has not been raised together with the win.
        Assert.Equal(
            [EventName.PlayerTouchBonusPlatform, EventName.PlayerWin, EventName.LevelEnd],
            recorder.Names().Where(n => n is EventName.PlayerTouchBonusPlatform or EventName.PlayerWin or EventName.LevelEnd or EventName.LevelSuccess));
        // The two waits bracket the delayed success: it is still absent after 2.9 seconds and
        // present 0.2 seconds later.
        Host.RunFor(2.9f);
        Assert.Equal(0, recorder.CountOf(EventName.LevelSuccess));
        Host.RunFor(0.2f);
        Assert.Equal(1, recorder.CountOf(EventName.LevelSuccess));
    }

    /// <summary>
    /// The two cases pin the limit for an empty tube: 0.01 left already counts as empty, while 0.02
    /// lets the run go on.
    /// </summary>
    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(0.02f, false)]
    public void An_empty_tube_ends_the_run_at_the_next_higher_platform(float tube, bool ends)
    {
        // The amount must be in place before LevelBegin is raised; at that event the creator would
        // otherwise still hold the constructor's 1.
        tubeHolder.GetComponent<DrawPathCreator>()!.tubeStartAmount = tube;
        Events.InvokeEvent(EventName.LevelBegin, null);
        EnterBonus();
        DropOnto(Platform(3, 0f));
        Host.Step(5);
        Assert.Equal(ends ? 1 : 0, recorder.CountOf(EventName.PlayerWin));
    }

    /// <summary>
    /// The near platform covers z 6.5 to 9.5 and the end marker only z -2 to 2, so the runner falls
    /// into the marker without touching a platform. The far platform is made first, so taking the
    /// first one created would fail the test.
    /// </summary>
    [Fact]
    public void The_end_marker_without_any_platform_touched_ends_on_the_nearest_platform_unlit()
    {
        EnterBonus();
        BonusPlatform far = Platform(2, 40f);
        BonusPlatform near = Platform(3, 8f);
        Node end = Scene.CreateNode("EndBonus");
        end.Tag = GameTags.EndBonus;
        end.Position = new Vector3(0, 0, 0);
        end.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4), IsTrigger = true });
        runner.Body!.Teleport(new Vector3(0, 3, 0));
        Host.Step(60);

        Assert.Equal([near], recorder.PayloadsOf(EventName.PlayerWin));
        Assert.False(near.Touched);
        Assert.False(far.Touched);
    }

    [Fact]
    public void A_bonus_run_that_gets_no_further_for_six_seconds_ends_on_its_last_platform()
    {
        // Root motion is off here: the runner stands where it lands.
        EnterBonus();
        BonusPlatform three = Platform(3, 0f);
        DropOnto(three);
        // DropOnto has already used 0.4 seconds. With a stall time of 6 seconds, the first check
        // comes about 5.8 seconds after the drop began and the second about 6.8, one on each side
        // of the limit.
        Host.RunFor(RunnerController.StallSeconds - 0.6f);
        Assert.Equal(0, recorder.CountOf(EventName.PlayerWin));
        Host.RunFor(1f);
        Assert.Equal([three], recorder.PayloadsOf(EventName.PlayerWin));
    }

    /// <summary>
    /// The first platform is both a 25 and tagged as the end marker, so a single landing can finish
    /// the run in two ways. The later drop onto a 30, higher still, must not finish it again, and 4
    /// seconds leave time for a second success to appear.
    /// </summary>
    [Fact]
    public void Two_finishing_contacts_give_one_win_one_level_end_and_one_success()
    {
        EnterBonus();
        BonusPlatform top = Platform(25, 0f);
        top.Node.Tag = GameTags.EndBonus;
        DropOnto(top);
        DropOnto(Platform(30, 5f));
        Host.RunFor(4f);
        Assert.Equal(1, recorder.CountOf(EventName.PlayerWin));
        Assert.Equal(1, recorder.CountOf(EventName.LevelEnd));
        Assert.Equal(1, recorder.CountOf(EventName.LevelSuccess));
    }

    [Fact]
    public void A_computer_runner_first_makes_the_runner_lose_and_keep_its_crown()
    {
        runner.StartLevel();
        // The crown is shown beforehand, since a crown that was never on could not reveal whether
        // losing takes it away.
        runner.SetActiveCrown(true);
        Events.InvokeEvent(EventName.ReachBonusPart, false);
        Assert.Equal([runner.Node], recorder.PayloadsOf(EventName.PlayerLost));
        Assert.False(runner.IsPlaying);
        Assert.True(runner.crown!.ActiveSelf);
        Assert.False(runner.Animator!.GetBool(RunnerAnimatorParameters.IsPlaying));
    }

    /// <summary>
    /// The body is held where the loss finds it, with nothing beneath to stop it. ResetPlayer has
    /// to let go of it again, which is why the test then checks that it is not kinematic and comes
    /// to rest on the ground.
    /// </summary>
    [Fact]
    public void A_runner_that_loses_in_the_air_stays_where_the_loss_found_it_until_it_is_reset()
    {
        // No road under it, as over a gap or on cracked ice that has broken away.
        runner.StartLevel();
        Host.RunFor(0.5f);
        Vector3 atLoss = runner.Node.Position;
        Assert.True(atLoss.Y < 49.5f, $"not falling: {atLoss}");

        Events.InvokeEvent(EventName.ReachBonusPart, false);
        Host.RunFor(3f);
        Assert.True(Vector3.Distance(atLoss, runner.Node.Position) < 0.05f, $"moved from {atLoss} to {runner.Node.Position}");

        Ground();
        // ResetPlayer puts the runner at startPosition, so this has to be set before the call. At
        // z 2 it is over the ground box.
        runner.startPosition = new Vector3(0, 0, 2);
        runner.ResetPlayer();
        Assert.False(runner.Body!.IsKinematic);
        Host.RunFor(0.5f);
        Assert.True(MathF.Abs(runner.Node.Position.Y) < 0.05f, $"not standing on the road: {runner.Node.Position}");
    }

    [Fact]
    public void A_hit_while_playing_jumps_back_to_the_check_point_and_after_the_race_does_nothing()
    {
        Ground();
        runner.StartLevel();
        runner.Body!.Teleport(new Vector3(0, 0, 10));
        // Turned 20 degrees first, so that the upright, forward-facing rotation checked after
        // landing must come from the jump back.
        runner.Node.Rotation = Rotations.FromEuler(0, 20, 0);
        var checkPoint = new Vector3(0, 0, 2);
        runner.Hit(checkPoint);
        Assert.True(runner.Body.IsKinematic);
        // A quarter of a second in, the runner is still in its arc, above y 0.5; by 0.55 seconds
        // it has landed and its body is free again.
        Host.RunFor(0.25f);
        Assert.True(runner.Node.Position.Y > 0.5f);
        Host.RunFor(0.3f);
        Assert.True(Vector3.Distance(checkPoint, runner.Node.Position) < 0.01f);
        Assert.False(runner.Body.IsKinematic);
        Assert.True(Rotations.Angle(Quaternion.Identity, runner.Node.Rotation) < 0.01f);

        Events.InvokeEvent(EventName.ReachBonusPart, false);
        // The check point at z 30 is far from where the runner stands near z 2, so a strike that
        // still worked would carry it well past the limit of 5.
        runner.Hit(new Vector3(0, 0, 30));
        Host.RunFor(1f);
        Assert.True(runner.Node.Position.Z < 5f);
    }

    [Fact]
    public void Reset_after_a_win_hides_the_crown_and_waits_at_the_start_and_the_next_start_clears_the_bonus()
    {
        EnterBonus();
        DropOnto(Platform(25, 0f));
        Host.Step(5);
        runner.startPosition = new Vector3(0, 0, -3);
        Ground();
        runner.ResetPlayer();
        Assert.False(runner.crown!.ActiveSelf);
        // No step runs between the reset and this check, so the position can be compared exactly.
        Assert.Equal(new Vector3(0, 0, -3), runner.Node.Position);
        Assert.False(runner.Animator!.GetBool(RunnerAnimatorParameters.IsPlaying));
        // The reset leaves the bonus state as it was; only the StartLevel below clears it.
        Assert.True(runner.IsInBonusLevel);

        runner.StartLevel();
        Assert.False(runner.IsInBonusLevel);
        Assert.False(runner.ReachedMaxBonus);
        Assert.True(runner.IsPlaying);
    }

    [Fact]
    public void A_tutorial_area_is_announced_once()
    {
        Node area = Scene.CreateNode("Tutorial");
        area.Tag = GameTags.Tutorial;
        // The trigger spans y 47.5 to 50.5, so the runner, starting at y 50, is inside it from the
        // outset and falls out. The teleport then brings it back to the same place, where the
        // area, now inactive, must not announce itself again.
        area.Position = new Vector3(0, 49, 0);
        area.AddComponent(new BoxCollider { Size = new Vector3(3, 3, 3), IsTrigger = true });
        TutorialTrigger trigger = area.AddComponent(new TutorialTrigger { tutorialType = TutorialType.Saw });
        Host.Step(30);
        runner.Body!.Teleport(new Vector3(0, 50, 0));
        Host.Step(30);
        Assert.Equal([trigger], recorder.PayloadsOf(EventName.EnterTutorialArea));
        Assert.False(area.ActiveSelf);
    }

    /// <summary>
    /// StartLevel clears the bonus state, so ReachBonusPart has to be raised after it. The payload
    /// true means that the player got there first; false makes the runner lose.
    /// </summary>
    private void EnterBonus()
    {
        runner.StartLevel();
        Events.InvokeEvent(EventName.ReachBonusPart, true);
        Assert.True(runner.IsInBonusLevel);
        Assert.True(runner.crown!.ActiveSelf);
    }

    /// <summary>
    /// The top lies at y 0 and the box reaches from z -10 to 30, under the start positions and
    /// check points that the tests use with it.
    /// </summary>
    private void Ground()
    {
        Node ground = Scene.CreateNode("Ground");
        ground.Layer = GameLayers.Platform;
        ground.Position = new Vector3(0, -1, 10);
        ground.AddComponent(new BoxCollider { Size = new Vector3(3, 2, 40) });
    }

    /// <summary>
    /// The platform's top and its TopPoint both lie at y 0: the node is at -0.5 and half the height
    /// is 0.5. Each is 3 long, so platforms 5 apart leave gaps of 2 and a drop touches just the one
    /// aimed at.
    /// </summary>
    private BonusPlatform Platform(int multiplier, float z)
    {
        Node node = Scene.CreateNode("Bonus" + multiplier);
        node.Layer = GameLayers.Platform;
        node.Position = new Vector3(0, -0.5f, z);
        node.AddComponent(new BoxCollider { Size = new Vector3(3, 1, 3) });
        Primitives.AddBox(node, new Vector3(3, 1, 3), new Material("Bonus"));
        Node top = Scene.CreateNode("Top", node);
        top.LocalPosition = new Vector3(0, 0.5f, 0);
        return node.AddComponent(new BonusPlatform { bonusMultiplier = multiplier, topPoint = top });
    }

    private void DropOnto(BonusPlatform platform)
    {
        runner.Body!.Teleport(platform.TopPoint + new Vector3(0, 0.6f, 0));
        // Each drop starts from rest, so speed from an earlier fall does not carry into this one.
        // Falling 0.6 takes about 0.35 seconds at 9.81 gravity, which fits within the 0.4 seconds
        // stepped below.
        runner.Body.Velocity = Vector3.Zero;
        Host.Step(20);
    }
}
