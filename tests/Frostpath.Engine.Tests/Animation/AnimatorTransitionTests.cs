/*
 * Drives animators through headless frames and checks which state they land in, when, and what is
 * left of their parameters. Most tests use the runner controller from RunnerControllerFixture; two
 * build a tiny controller of their own to isolate a single transition. The usual path is to set
 * parameters or call Play, step the host, then read CurrentState. Parameters take effect on a
 * step, whereas Play changes the state at once. Frames last 1/60 s, so the frame counts in the
 * tests follow from the state lengths set in the fixture.
 */
using Frostpath.Engine.Animation;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    [Fact]
    public void Starts_in_the_default_state_and_follows_bool_conditions_both_ways()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        f.Host.Step();
        Assert.Equal("Idle", animator.CurrentState.Name);
        Assert.Equal(Animator.StringToHash("Idle"), animator.CurrentState.NameHash);

        animator.SetBool("isPlaying", true);
        f.Host.Step();
        Assert.True(animator.CurrentState.IsName("Run"));

        animator.SetBool("isPlaying", false);
        f.Host.Step();
        Assert.Equal("Idle", animator.CurrentState.Name);
    }

    /// <summary>
    /// Rows at the threshold itself expect no switch, so both float comparisons are strict: 0.5 is
    /// neither greater nor less than 0.5. NaN compares false with everything and must not fire
    /// either.
    /// </summary>
    [Theory]
    [InlineData("bool", 0f, 1f, true)]
    [InlineData("bool", 0f, 0f, false)]
    [InlineData("greater", 0.5f, 0.6f, true)]
    [InlineData("greater", 0.5f, 0.5f, false)]
    [InlineData("greater", 0.5f, 0.4f, false)]
    [InlineData("less", 0.5f, 0.4f, true)]
    [InlineData("less", 0.5f, 0.5f, false)]
    [InlineData("less", 0.5f, float.NaN, false)]
    public void A_condition_fires_only_when_it_holds(string kind, float threshold, float value, bool fires)
    {
        var controller = new AnimatorController().AddFloat("f").AddBool("b");
        AnimatorState a = controller.AddState("A");
        AnimatorState b = controller.AddState("B");
        AnimatorTransition t = a.AddTransition(b);
        _ = kind switch
        {
            "bool" => t.IfBool("b", true),
            "greater" => t.IfGreater("f", threshold),
            _ => t.IfLess("f", threshold),
        };
        var scene = new Scene();
        Animator animator = scene.CreateNode("n").AddComponent<Animator>();
        animator.Controller = controller;
        // Both parameters are set in every row, but the transition reads just one of them. The
        // bool is derived from the value, so 1 gives true and 0 gives false.
        animator.SetFloat("f", value);
        animator.SetBool("b", value > 0f);

        new HeadlessHost(scene).Step();

        Assert.Equal(fires ? "B" : "A", animator.CurrentState.Name);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it_and_is_then_consumed()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        animator.SetTrigger("InstantJump");
        // Idle has no transition that uses InstantJump, so the trigger stays pending through all
        // five frames.
        f.Host.Step(5);
        Assert.Equal("Idle", animator.CurrentState.Name);
        Assert.True(animator.GetBool("InstantJump"));

        animator.SetBool("isPlaying", true);
        // One step takes one transition. Idle goes to Run here although the trigger for Run to Hop
        // is already waiting, and Hop follows on the next step.
        f.Host.Step();
        Assert.Equal("Run", animator.CurrentState.Name);
        f.Host.Step();
        Assert.Equal("Hop", animator.CurrentState.Name);
        Assert.False(animator.GetBool("InstantJump"));

        // Consumed: back in Run, nothing sends it to Hop again.
        f.Host.Step(20);
        Assert.Equal("Run", animator.CurrentState.Name);
    }

    [Fact]
    public void Only_the_trigger_of_the_transition_that_fires_is_consumed_and_reset_clears_one()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        animator.SetBool("isPlaying", true);
        // Play puts the animator in Fall before the step. The any-state transition then has
        // nothing to do, since Fall is already current, and "Fall" being true blocks the second
        // way out, which leaves ImmediateRun as the one transition that can fire.
        animator.Play("Fall");
        animator.SetBool("Fall", true);
        animator.SetTrigger("ImmediateRun");
        animator.SetTrigger("InstantJump");
        f.Host.Step();
        Assert.Equal("Run", animator.CurrentState.Name);
        Assert.False(animator.GetBool("ImmediateRun"));
        Assert.True(animator.GetBool("InstantJump"));

        // Both calls are needed to stay in Run: a pending InstantJump would lead to Hop, and a
        // true "Fall" would send the animator back to Fall. Three frames are fewer than Hop's
        // twelve, so a wrong jump would still be visible at the assertion.
        animator.ResetTrigger("InstantJump");
        animator.SetBool("Fall", false);
        f.Host.Step(3);
        Assert.Equal("Run", animator.CurrentState.Name);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Run")]
    [InlineData("Hop")]
    public void Any_state_transition_leaves_every_state_and_does_not_reenter_its_destination(string from)
    {
        // The factory hands out this one instance, so its Enters count can be read from the test.
        var drift = new DriftBehaviour();
        var f = new RunnerControllerFixture(() => drift);
        Animator animator = f.AddRunner();
        animator.SetBool("isPlaying", true);
        animator.Play(from);

        animator.SetBool("Fall", true);
        // "Fall" stays true for all ten frames. An Enters count of 1 shows that the frames after
        // the switch did not enter Fall again.
        f.Host.Step(10);

        Assert.Equal("Fall", animator.CurrentState.Name);
        Assert.Equal(1, drift.Enters);
    }

    [Fact]
    public void Any_state_transition_allowed_to_self_restarts_its_state_while_it_holds()
    {
        var controller = new AnimatorController().AddBool("go");
        AnimatorState a = controller.AddState("A");
        controller.AddAnyStateTransition(a).IfBool("go", true).AllowTransitionToSelf();
        var scene = new Scene();
        Animator animator = scene.CreateNode("n").AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetBool("go", true);

        new HeadlessHost(scene).Step(30);

        // A plain state would have advanced over 30 frames. Exactly 0 means the transition fired
        // again on the last frame and restarted A.
        Assert.Equal(0f, animator.CurrentState.NormalizedTime);
    }

    [Fact]
    public void Exit_time_transition_fires_on_the_frame_the_state_completes_a_pass()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        animator.SetBool("isPlaying", true);
        animator.Play("Hop");

        // Hop lasts 0.2 s: 12 frames of 1/60 s, whose float sum falls just short of 1.
        f.Host.Step(11);
        Assert.Equal("Hop", animator.CurrentState.Name);
        // Eleven of twelve frames give about 0.9167. The first pass is not over yet, so normalized
        // time and phase are still equal.
        Assert.Equal(11f / 12f, animator.CurrentState.NormalizedTime, 4);
        Assert.Equal(11f / 12f, animator.CurrentState.Phase, 4);
        f.Host.Step();
        Assert.Equal("Run", animator.CurrentState.Name);
    }

    /// <summary>
    /// Normalized time is elapsed time times multiplier divided by length. In the last row that is
    /// 0.25 * 3 / 0.5 = 1.5, one full pass and a half, so the phase wraps to 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1.5f, 0.75f, 0.75f)]
    [InlineData(3f, 1.5f, 0.5f)]
    public void Normalized_time_runs_at_the_speed_parameter_and_phase_wraps_for_looping_states(float multiplier, float normalized, float phase)
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        animator.SetFloat("RunMultiplier", multiplier);
        // Run would leave for Idle on the first step if isPlaying were false.
        animator.SetBool("isPlaying", true);
        animator.Play("Run");

        // Run lasts 0.5 s; 15 frames are 0.25 s.
        f.Host.Step(15);

        Assert.Equal(normalized, animator.CurrentState.NormalizedTime, 4);
        Assert.Equal(phase, animator.CurrentState.Phase, 4);
    }

    [Fact]
    public void Transition_switches_state_at_once_and_cross_fades_the_pose_over_its_duration()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        f.Host.Step(6);
        Assert.False(animator.IsCrossFading);
        Assert.Equal(1f, animator.CrossFadeWeight);

        animator.SetBool("Fall", true);
        f.Host.Step();
        Assert.Equal("Fall", animator.CurrentState.Name);
        Assert.True(animator.IsCrossFading);
        Assert.Equal("Idle", animator.PreviousState.Name);
        // On the frame of the switch the new state is already current, but its pose has no weight
        // yet and the old state still supplies the pose.
        Assert.Equal(0f, animator.CrossFadeWeight);
        float idleTime = animator.PreviousState.NormalizedTime;

        // The 0.1 s fade is six frames long, so three frames bring the weight to 0.5. The old
        // state's clock keeps running meanwhile.
        f.Host.Step(3);
        Assert.Equal(0.5f, animator.CrossFadeWeight, 3);
        Assert.True(animator.PreviousState.NormalizedTime > idleTime);

        // The sixth frame ends the fade, and the previous state is then reported as None instead
        // of keeping its last values.
        f.Host.Step(3);
        Assert.False(animator.IsCrossFading);
        Assert.Equal(1f, animator.CrossFadeWeight);
        Assert.Equal(AnimatorStateInfo.None, animator.PreviousState);
    }

    [Fact]
    public void Play_jumps_without_a_fade_and_restarts_the_current_state()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        animator.SetBool("isPlaying", true);
        // No step follows before the assertions: Play switches immediately and starts at the given
        // normalized time.
        animator.Play("Run", 0.25f);
        Assert.Equal("Run", animator.CurrentState.Name);
        Assert.Equal(0.25f, animator.CurrentState.NormalizedTime);
        f.Host.Step(10);

        // By now Run has reached about 0.25 + (10 / 60) / 0.5 = 0.58, so a result of 0 proves that
        // playing the current state restarts it.
        animator.Play("Run");

        Assert.Equal(0f, animator.CurrentState.NormalizedTime);
        Assert.False(animator.IsCrossFading);
    }

    [Fact]
    public void Unknown_or_mismatched_names_are_ignored_and_reported_once_each()
    {
        var f = new RunnerControllerFixture();
        var debugLog = new StringWriter();
        f.Scene.DebugLog = debugLog;
        Animator animator = f.AddRunner();
        f.Host.Step();

        // Each round makes four bad calls: an unknown float, a bool set on a float, a trigger set
        // on a bool, and an unknown state. Repeating them three times shows that repeats add no
        // lines.
        for (int i = 0; i < 3; i++)
        {
            animator.SetFloat("Nope", 2f);
            animator.SetBool("RunMultiplier", true);
            animator.SetTrigger("isPlaying");
            animator.Play("Nowhere");
            f.Host.Step();
        }

        Assert.Equal(0f, animator.GetFloat("Nope"));
        Assert.False(animator.GetBool("Nope"));
        Assert.Equal(1f, animator.GetFloat("RunMultiplier"));
        Assert.False(animator.GetBool("isPlaying"));
        Assert.Equal("Idle", animator.CurrentState.Name);
        // The log is read after the getters above, so the expected five lines cover their lookups
        // of "Nope" as well as the twelve calls in the loop.
        string[] lines = debugLog.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, lines.Length);
        Assert.Contains(lines, l => l.Contains("no state 'Nowhere'", StringComparison.Ordinal));
    }
}
