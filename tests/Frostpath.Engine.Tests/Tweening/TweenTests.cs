/*
 * Drives a scene's tweens through a headless host and compares node transforms or plain numbers
 * with values worked out from elapsed time. A typical test starts a tween through scene.Tweens,
 * steps the host by a number of 0.1 s frames and reads the result, so ten frames make one second.
 * xUnit builds a new instance of the class for each test case, so the scene, host and node start
 * afresh and no tween leaks from one case to the next. Tests that check a position along the way
 * set linear easing, which makes the expected value a plain fraction of the path.
 */
using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;

namespace Frostpath.Engine.Tests.Tweening;

public class TweenTests
{
    private readonly Scene scene = new(randomSeed: 7);
    private readonly HeadlessHost host;
    private readonly Node node;

    public TweenTests()
    {
        // The step counts in the tests rest on this frame length: with another one, the values
        // expected midway would no longer match.
        host = new HeadlessHost(scene, 0.1f);
        node = scene.CreateNode("moving");
    }

    /// <summary>
    /// The end values repeat the targets given in the test's switch, so a row and its switch arm
    /// must change together. Scale starts at 1, not 0, so its way to 3 passes 2 in the middle.
    /// </summary>
    public static TheoryData<string, float, float, float> Kinds => new()
    {
        // kind, value at start, value at the middle (linear), value at the end
        { "localMove", 0f, 5f, 10f },
        { "move", 0f, 5f, 10f },
        { "localScale", 1f, 2f, 3f },
        { "localMoveY", 0f, 2f, 4f },
        { "number", 0f, 50f, 100f },
    };

    [Fact]
    public void A_finished_or_killed_tween_replays_from_the_value_at_its_new_start_once_per_frame_and_a_running_one_refuses()
    {
        Tween t = scene.Tweens.LocalMove(node, new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        host.Step(10);
        Assert.True(t.IsComplete);

        // Moving the node between the runs tells a fresh start value from the old one: from 4 to
        // 10 over 2 s, ten frames reach 4 + 6 * 0.5 = 7, whereas the old start of 0 would give 5.
        node.LocalPosition = new Vector3(0, 0, 4);
        Assert.Same(t, scene.Tweens.Replay(t, 2f));
        Assert.False(t.IsComplete);
        Assert.Throws<InvalidOperationException>(() => scene.Tweens.Replay(t, 1f));
        host.Step(10);
        Assert.Equal(7f, node.LocalPosition.Z, 3);

        // Killed and replayed before the runner dropped it: still advanced once a frame.
        t.Kill();
        // The new run goes from 7 to 10 in 1 s, so five frames give 8.5. A tween listed twice in
        // the runner would advance twice a frame and already be at 10.
        scene.Tweens.Replay(t, 1f);
        Assert.Equal(1, scene.Tweens.ActiveCount);
        host.Step(5);
        Assert.Equal(8.5f, node.LocalPosition.Z, 3);
        host.Step(5);
        Assert.Equal(10f, node.LocalPosition.Z, 3);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_at_its_start_middle_and_end(string kind, float start, float middle, float end)
    {
        float number = 0f;
        // The reader is a delegate so that each call fetches the current value; the last arm reads
        // the captured local that the number tween's setter writes.
        Func<float> read = kind switch
        {
            "localMove" => () => node.LocalPosition.Z,
            "move" => () => node.Position.Z,
            "localScale" => () => node.LocalScale.X,
            "localMoveY" => () => node.LocalPosition.Y,
            _ => () => number,
        };
        Tween t = kind switch
        {
            "localMove" => scene.Tweens.LocalMove(node, new Vector3(0, 0, 10), 1f),
            "move" => scene.Tweens.Move(node, new Vector3(0, 0, 10), 1f),
            "localScale" => scene.Tweens.LocalScale(node, new Vector3(3, 3, 3), 1f),
            "localMoveY" => scene.Tweens.LocalMoveY(node, 4f, 1f),
            _ => scene.Tweens.To(() => number, v => number = v, 100f, 1f),
        };
        t.SetEase(Ease.Linear);

        // Read before any frame has run: creating a tween must not move its target yet.
        Assert.Equal(start, read(), 3);
        host.Step(5);
        Assert.Equal(middle, read(), 3);
        host.Step(5);
        Assert.Equal(end, read(), 3);
        Assert.True(t.IsComplete);
    }

    /// <summary>
    /// At 0.5 the default curve gives 1 - 0.5 * 0.5 = 0.75 and the cubic one 0.5 * 0.5 * 0.5 =
    /// 0.125. The elastic curve overshoots its end: 1 + 2^-5 * 0.5 = 1.015625, so callers can't
    /// assume results stay within 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Default, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    public void Easing_curves_at_the_middle(Ease ease, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void Delay_then_completion_callback_once()
    {
        int completions = 0;
        scene.Tweens.LocalMoveY(node, 1f, 0.2f).SetDelay(0.3f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Three frames use up the 0.3 s delay without moving the node; the fourth is 0.1 s into
        // the 0.2 s move, hence 0.5.
        host.Step(3);
        Assert.Equal(0f, node.LocalPosition.Y, 4);
        host.Step(1);
        Assert.Equal(0.5f, node.LocalPosition.Y, 3);
        // These frames run well past the end, so a callback repeated on later frames would show in
        // the count.
        host.Step(5);
        Assert.Equal(1f, node.LocalPosition.Y, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Back_and_forth_forever_never_completes()
    {
        bool completed = false;
        // A loop count of -1 repeats without end. Each leg lasts five frames: up to 1, back to 0,
        // then two frames into the third leg give 0.2 / 0.5 = 0.4.
        scene.Tweens.LocalMoveY(node, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        host.Step(5);
        Assert.Equal(1f, node.LocalPosition.Y, 3);
        host.Step(5);
        Assert.Equal(0f, node.LocalPosition.Y, 3);
        host.Step(2);
        Assert.Equal(0.4f, node.LocalPosition.Y, 3);
        host.Step(1000);
        Assert.False(completed);
    }

    [Fact]
    public void Restart_loops_count_and_then_complete()
    {
        float value = 0f;
        Tween t = scene.Tweens.To(() => 0f, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2);
        // Seven frames are 0.7 s: one whole loop of 0.5 s and 0.2 s of the second, so the value
        // has started over and stands at 0.4.
        host.Step(7);
        Assert.Equal(0.4f, value, 3);
        host.Step(3);
        Assert.True(t.IsComplete);
        // The last loop rests on the end value and does not wrap back to 0.
        Assert.Equal(1f, value, 4);
    }

    [Fact]
    public void Scaled_by_default_unscaled_on_request()
    {
        Node other = scene.CreateNode("other");
        scene.Tweens.LocalMoveY(node, 1f, 1f).SetEase(Ease.Linear);
        scene.Tweens.LocalMoveY(other, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        // Set after both tweens were made, so the scale has to be applied while they play: 0.4 s
        // of frames count as 0.2 s for the scaled one.
        scene.Time.TimeScale = 0.5f;
        host.Step(4);
        Assert.Equal(0.2f, node.LocalPosition.Y, 3);
        Assert.Equal(0.4f, other.LocalPosition.Y, 3);
    }

    [Fact]
    public void Jump_hops_over_the_straight_path_and_lands_on_the_end()
    {
        scene.Tweens.Jump(node, new Vector3(0, 0, 4), 2f, 2, 1f).SetEase(Ease.Linear);
        host.Step(2);
        // 0.2 of the way is 0.4 into the first hop: 4 h p (1 - p) above the path.
        Assert.Equal(4f * 2f * 0.4f * 0.6f, node.Position.Y, 3);
        Assert.Equal(0.8f, node.Position.Z, 3);
        // Half way is the joint between the two hops, where the node touches the straight path
        // again.
        host.Step(3);
        Assert.Equal(0f, node.Position.Y, 3);
        host.Step(5);
        Assert.Equal(new Vector3(0, 0, 4), node.Position);
    }

    [Fact]
    public void A_finished_jump_replays_for_another_node_to_another_end_and_only_a_finished_jump_does()
    {
        Tween jump = scene.Tweens.Jump(node, new Vector3(0, 0, 4), 2f, 1, 0.5f);
        // The jump has not played a frame yet and already counts as running, so it can't be handed
        // to a new start.
        Assert.Throws<InvalidOperationException>(() => scene.Tweens.ReplayJump(jump, node, Vector3.Zero, 0.5f));
        // One frame more than the 0.5 s needs. The easing is left at its default, as only the
        // landing point is checked.
        host.Step(6);
        Assert.Equal(new Vector3(0, 0, 4), node.Position);

        Node other = scene.CreateNode("Other");
        other.Position = new Vector3(3, 0, 0);
        // Half way at the second 0.1 s frame: the hop's top, 2 above the path.
        Assert.Same(jump, scene.Tweens.ReplayJump(jump, other, new Vector3(3, 0, -2), 0.4f).SetEase(Ease.Linear));
        Assert.Same(other, jump.Target);
        host.Step(2);
        Assert.Equal(2f, other.Position.Y, 3);
        host.Step(3);
        Assert.Equal(new Vector3(3, 0, -2), other.Position);
        // The first node stays where it landed, which shows that the replay let go of its old
        // target.
        Assert.Equal(new Vector3(0, 0, 4), node.Position);
        // Assert.Throws wants the exact exception type, so a tween of another kind is told apart
        // from a jump that is still running.
        Assert.Throws<ArgumentException>(() => scene.Tweens.ReplayJump(scene.Tweens.LocalMoveY(node, 1f, 0f), node, Vector3.Zero, 1f));
    }

    [Fact]
    public void Rotation_shake_moves_then_returns_to_rest()
    {
        // A rest other than identity shows that the shake returns to the rotation it found and not
        // to zero.
        node.LocalRotation = Rotations.FromEuler(0, 30, 0);
        Quaternion rest = node.LocalRotation;
        scene.Tweens.ShakeRotation(node, 1f, new Vector3(0, 0, 20), vibrato: 10, randomness: 90, fadeOut: true);
        AssertShakesAndSettles(rest);
    }

    [Fact]
    public void A_rotation_shake_made_ahead_and_replayed_later_shakes_about_the_rotation_it_finds_when_it_plays()
    {
        Tween shake = scene.Tweens.ShakeRotation(node, 1f, new Vector3(0, 0, 20));
        // Killed before any frame, so the three frames that follow must leave the node unturned.
        shake.Kill();
        host.Step(3);
        Assert.Equal(Quaternion.Identity, node.LocalRotation);

        node.LocalRotation = Rotations.FromEuler(0, 45, 0);
        Quaternion rest = node.LocalRotation;
        scene.Tweens.Replay(shake, 1f);
        AssertShakesAndSettles(rest);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens()
    {
        Tween t = scene.Tweens.LocalMoveY(node, 1f, 1f);
        scene.Destroy(node);
        // The kill is checked after a frame has passed, and it leaves the tween inactive but not
        // complete.
        host.Step();
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end()
    {
        bool done = false;
        scene.Tweens.LocalMoveY(node, 3f, 1f).OnComplete(() => done = true);
        // Kill returns how many tweens it ended. The end position and the callback are checked
        // with no frame in between, so both must happen inside the call.
        Assert.Equal(1, scene.Tweens.Kill(node, complete: true));
        Assert.Equal(3f, node.LocalPosition.Y);
        Assert.True(done);
    }

    /// <summary>Over nine frames the node turns away from <paramref name="rest"/> by up to the shake's 20 degrees, and two frames later it is back.</summary>
    private void AssertShakesAndSettles(Quaternion rest)
    {
        float biggest = 0f;
        for (int i = 0; i < 9; i++)
        {
            host.Step();
            biggest = MathF.Max(biggest, Rotations.Angle(rest, node.LocalRotation));
        }

        // The lower bound proves that the node moved at all; the upper one is the 20 degree
        // strength plus a small margin.
        Assert.InRange(biggest, 1f, 20.5f);
        host.Step(2);
        Assert.True(Rotations.Angle(rest, node.LocalRotation) < 0.01f);
    }
}
