/*
 * Tests how an animator calls the behaviours attached to its states: the order of enter, update
 * and exit, root motion taken over by a move callback, a state change requested inside a callback,
 * and the absence of per-frame allocations. The tests attach behaviours that log or count their
 * calls, add an animator to the fixture's scene and step the host to produce frames. Behaviours
 * are attached through factories, and some return an instance the test keeps so that it can read
 * the counters afterwards.
 */
using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Animation;

[Collection(QuietProcessCollection.Name)]
public sealed class StateBehaviourTests
{
    [Fact]
    public void Enter_update_and_exit_run_in_order_with_the_state_they_belong_to()
    {
        var log = new List<string>();
        var f = new RunnerControllerFixture(log: log);
        Animator animator = f.AddRunner("r");

        f.Host.Step();
        animator.SetBool("isPlaying", true);
        f.Host.Step();

        // The first step enters and updates Idle. In the second, the transition is taken before
        // the update callback, so Run gets that frame's update and Idle only its exit.
        Assert.Equal(["r enter Idle", "r update Idle", "r exit Idle", "r enter Run", "r update Run"], log);
    }

    [Fact]
    public void A_behaviour_that_moves_replaces_the_default_root_motion_of_its_state()
    {
        var drift = new DriftBehaviour { startSpeed = 1f };
        var f = new RunnerControllerFixture(() => drift);
        Animator animator = f.AddRunner(gravity: 9.81f);
        animator.ApplyRootMotion = true;
        var body = animator.Node.GetComponent<FakeRootMotionBody>()!;
        f.Host.Step(2);

        animator.SetBool("Fall", true);
        f.Host.Step();
        Assert.Equal(1, drift.Enters);
        int stepsAtEntry = body.Steps;

        f.Host.Step();
        // Moves counts from the start of the test, so equality also shows that no move callback
        // ran in the entry frame; after it there is one per physics step.
        Assert.Equal(body.Steps - stepsAtEntry, drift.Moves);
        Assert.True(drift.Moves > 0);
        // The fall state's own speed would be 10; the behaviour drives at its decaying speed instead.
        Assert.InRange(body.Velocity.Z, 0.9f, 1f);
        Assert.True(body.Velocity.Y < 0f);

        // The speed falls from 1 by 1 per second and is clamped at 0, so these frames must cover
        // at least a second. Fall stays true throughout, and the any-state transition must not
        // enter the state again.
        f.Host.Step(90);
        Assert.Equal(Vector3.Zero, body.Velocity with { Y = 0f });
        Assert.Equal(1, drift.Enters);
    }

    [Fact]
    public void Move_callbacks_stop_while_root_motion_is_off()
    {
        var drift = new DriftBehaviour();
        var f = new RunnerControllerFixture(() => drift);
        Animator animator = f.AddRunner();
        animator.Play("Fall");
        // Without this, the fixture's transition from Fall to Run, taken when the bool is false,
        // would leave the state under test.
        animator.SetBool("Fall", true);

        f.Host.Step(10);
        Assert.Equal(0, drift.Moves);

        animator.ApplyRootMotion = true;
        f.Host.Step(10);
        Assert.True(drift.Moves > 0);
    }

    [Fact]
    public void Play_from_a_state_callback_waits_for_the_next_update_instead_of_nesting()
    {
        var controller = new AnimatorController().AddBool("unused");
        AnimatorState a = controller.AddState("A");
        AnimatorState b = controller.AddState("B");
        var log = new List<string>();
        b.AddBehaviour(() => new BounceBehaviour("A"));
        a.AddBehaviour(() => new RecordingBehaviour(log));
        var f = new RunnerControllerFixture();
        Animator animator = f.Scene.CreateNode("n").AddComponent<Animator>();
        animator.Controller = controller;
        f.Host.Step();
        log.Clear();

        animator.Play("B");
        // B's enter callback has already asked for A, yet B is still current and A's enter is not
        // logged: the request is held until the next step.
        Assert.Equal("B", animator.CurrentState.Name);
        Assert.Equal(["n exit A"], log);

        f.Host.Step();
        Assert.Equal("A", animator.CurrentState.Name);
        Assert.Equal(["n exit A", "n enter A", "n update A"], log);
    }

    [Fact]
    public void Switching_states_every_frame_calls_every_callback_without_allocating()
    {
        var controller = new AnimatorController().AddBool("b");
        AnimatorState a = controller.AddState("A");
        AnimatorState b = controller.AddState("B");
        a.AddTransition(b).IfBool("b", true);
        b.AddTransition(a).IfBool("b", false);
        // One instance serves both states, so each counter sums the calls from A and B.
        var counts = new CountingBehaviour();
        a.AddBehaviour(() => counts);
        b.AddBehaviour(() => counts);
        var f = new RunnerControllerFixture();
        Node node = f.Scene.CreateNode("n");
        node.AddComponent<FakeRootMotionBody>();
        Animator animator = node.AddComponent<Animator>();
        animator.Controller = controller;
        animator.ApplyRootMotion = true;
        f.Host.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Even passes set the bool and lead from A to B, odd ones clear it and lead back, so
            // 60 frames give 60 switches.
            animator.SetBool("b", i % 2 == 0);
            f.Host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All([counts.Enters, counts.Updates, counts.Exits, counts.Moves], n => Assert.True(n >= 60));
    }

    private sealed class CountingBehaviour : StateBehaviour
    {
        public int Enters { get; private set; }

        public int Updates { get; private set; }

        public int Exits { get; private set; }

        public int Moves { get; private set; }

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => Enters++;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) => Updates++;

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => Exits++;

        public override void OnStateMove(Animator animator, AnimatorStateInfo stateInfo) => Moves++;
    }

    private sealed class BounceBehaviour(string target) : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => animator.Play(target);
    }
}
