/*
 * Checks what an instantiated animator takes from its source and what it starts afresh. The
 * controller reference and ApplyRootMotion carry over, while the current state, parameter values
 * and state behaviours belong to each copy. One test copies a template twice and drives the copies
 * apart; the other copies an animator that is already running. RunnerControllerFixture supplies
 * the scene, the controller and the host that steps them.
 */
using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Animation;

public sealed class AnimatorCopyTests
{
    [Fact]
    public void Copies_of_a_template_share_the_controller_but_run_their_own_state_and_behaviours()
    {
        var log = new List<string>();
        var made = new List<RecordingBehaviour>();
        // The factory notes each behaviour it makes, in order of creation, so that the asserts at
        // the end can tell whose is whose: the template's first, then a's, then b's.
        var f = new RunnerControllerFixture(() =>
        {
            var b = new RecordingBehaviour(log);
            made.Add(b);
            return b;
        });
        Node template = f.Scene.CreateTemplate("Runner");
        template.AddComponent<FakeRootMotionBody>();
        Animator templateAnimator = template.AddComponent<Animator>();
        templateAnimator.Controller = f.Controller;
        templateAnimator.ApplyRootMotion = true;

        Animator a = f.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        Animator b = f.Scene.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity).GetComponent<Animator>()!;
        a.Node.Name = "a";
        b.Node.Name = "b";
        Assert.Same(f.Controller, a.Controller);
        Assert.True(b.ApplyRootMotion);

        a.SetBool("isPlaying", true);
        b.SetBool("Fall", true);
        f.Host.Step(2);

        Assert.Equal("Run", a.CurrentState.Name);
        Assert.Equal("Fall", b.CurrentState.Name);
        Assert.Equal(RunnerControllerFixture.RunSpeed, a.Node.GetComponent<FakeRootMotionBody>()!.Velocity.Z);
        // Two steps give one enter and two updates, so the step that enters a state also updates
        // it. Nothing from a appears, as it went to Run.
        Assert.Equal(["b enter Fall", "b update Fall", "b update Fall"], log);

        // Sends a into Fall as well, so that its own behaviour runs and has an animator to record.
        a.SetBool("Fall", true);
        f.Host.Step();
        // One instance each for the template, a and b; each sees only its own animator.
        Assert.Equal(3, made.Count);
        Assert.Empty(made[0].AnimatorsSeen);
        Assert.Equal([a], made[1].AnimatorsSeen);
        Assert.Equal([b], made[2].AnimatorsSeen);
    }

    [Fact]
    public void A_copy_of_a_running_animator_starts_in_the_default_state_with_default_values()
    {
        var f = new RunnerControllerFixture();
        Animator original = f.AddRunner();
        original.ApplyRootMotion = true;
        // Moves the original away from its defaults in state, float and bool, so that a value
        // leaking into the copy would show: RunMultiplier is 3 here and must read 1 there.
        original.SetFloat("RunMultiplier", 3f);
        original.SetBool("isPlaying", true);
        original.SetTrigger("InstantJump");
        f.Host.Step(3);
        Assert.Equal("Hop", original.CurrentState.Name);

        Animator copy = f.Scene.Instantiate(original.Node).GetComponent<Animator>()!;

        Assert.Equal("Idle", copy.CurrentState.Name);
        Assert.Equal(0f, copy.CurrentState.NormalizedTime);
        Assert.Equal(1f, copy.GetFloat("RunMultiplier"));
        Assert.False(copy.GetBool("isPlaying"));
        Assert.Same(original.Controller, copy.Controller);
        Assert.True(copy.ApplyRootMotion);
        // One more step shows that no leftover input moves the copy on; a carried-over isPlaying
        // would take it out of Idle.
        f.Host.Step();
        Assert.Equal("Idle", copy.CurrentState.Name);
        Assert.Equal("Hop", original.CurrentState.Name);
    }
}
