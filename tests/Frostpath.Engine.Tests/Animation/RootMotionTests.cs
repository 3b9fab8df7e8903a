/*
 * Checks how the animator turns a state's root motion speed into movement. With a body on the node
 * it writes the horizontal velocity in the physics steps and leaves the vertical part to gravity;
 * without one it moves the node itself. FakeRootMotionBody integrates gravity and counts its
 * steps, so expected values are computed from the steps that really ran. Tests call Play to start
 * in the wanted state and set isPlaying to match, because otherwise the controller would leave
 * that state on the next update.
 */
using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Mathematics;

namespace Frostpath.Engine.Tests.Animation;

public sealed class RootMotionTests
{
    private const float Gravity = 9.81f;
    private const float Step = 1f / 60f;

    [Theory]
    [InlineData("Run", 1.5f, 0f)]
    [InlineData("Run", 1.3f, 90f)]
    [InlineData("Run", 0f, 0f)]
    [InlineData("Idle", 1.5f, 45f)]
    public void Sets_horizontal_velocity_to_forward_times_speed_times_multiplier_and_keeps_gravity(string state, float multiplier, float yaw)
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner(gravity: Gravity);
        animator.ApplyRootMotion = true;
        animator.Node.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        animator.SetFloat("RunMultiplier", multiplier);
        animator.SetBool("isPlaying", state == "Run");
        animator.Play(state);
        var body = animator.Node.GetComponent<FakeRootMotionBody>()!;

        f.Host.Step(30);

        // Idle has no root motion speed, so its row expects 0 despite the 1.5 multiplier. For Run
        // at 1.3 the result is 4 * 1.3 = 5.2 along the yawed forward axis.
        float speed = state == "Run" ? RunnerControllerFixture.RunSpeed * multiplier : 0f;
        Vector3 forward = animator.Node.Forward;
        // The number of physics steps in 30 frames may be one short, so the gravity check below
        // multiplies by the counted steps, not by 30.
        Assert.True(body.Steps >= 29);
        Assert.Equal(forward.X * speed, body.Velocity.X, 4);
        Assert.Equal(forward.Z * speed, body.Velocity.Z, 4);
        Assert.Equal(-Gravity * Step * body.Steps, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_leaning_node_moves_by_the_ground_projection_of_its_forward_axis_and_keeps_its_vertical_velocity()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        animator.ApplyRootMotion = true;
        animator.Node.Rotation = Rotations.FromEuler(-30f, 0f, 0f);
        animator.SetBool("isPlaying", true);
        animator.Play("Run");
        var body = animator.Node.GetComponent<FakeRootMotionBody>()!;
        body.Velocity = new Vector3(0f, -2f, 0f);

        f.Host.Step(5);

        // A 30 degree lean gives the forward axis a vertical part of 0.5. The body must get 4 *
        // cos 30 = 3.46 along Z, without rescaling to full speed, and the -2 stays exact because
        // this runner has no gravity.
        Assert.True(MathF.Abs(animator.Node.Forward.Y) > 0.4f);
        Assert.Equal(RunnerControllerFixture.RunSpeed * MathF.Cos(30f * Rotations.DegToRad), body.Velocity.Z, 4);
        Assert.Equal(-2f, body.Velocity.Y);
    }

    [Fact]
    public void Root_motion_off_or_a_kinematic_body_leaves_the_velocity_alone_and_it_can_be_switched_at_run_time()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        animator.SetBool("isPlaying", true);
        animator.Play("Run");
        var body = animator.Node.GetComponent<FakeRootMotionBody>()!;
        // Three different non-zero components make a write to any axis visible.
        var untouched = new Vector3(1f, 2f, 3f);
        body.Velocity = untouched;

        f.Host.Step(5);
        Assert.Equal(untouched, body.Velocity);

        animator.ApplyRootMotion = true;
        body.IsKinematic = true;
        f.Host.Step(5);
        Assert.Equal(untouched, body.Velocity);

        body.IsKinematic = false;
        f.Host.Step();
        // X goes from 1 to 0 and Z from 3 to 4, while Y keeps its 2: the horizontal part is
        // replaced, not added to.
        Assert.Equal(new Vector3(0f, 2f, RunnerControllerFixture.RunSpeed), body.Velocity);

        animator.ApplyRootMotion = false;
        body.Velocity = untouched;
        f.Host.Step(5);
        Assert.Equal(untouched, body.Velocity);
    }

    [Fact]
    public void Without_a_body_root_motion_moves_the_node_along_its_forward_axis()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner(withBody: false);
        animator.ApplyRootMotion = true;
        animator.Node.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        animator.SetFloat("RunMultiplier", 1.5f);
        animator.SetBool("isPlaying", true);
        animator.Play("Run");
        long stepsBefore = StepCount(f);

        f.Host.Step(60);

        // Distance is checked against the physics time that passed, which may fall slightly short
        // of 60 frames. A full second would give 4 * 1.5 * 1 = 6 units along X.
        float seconds = (StepCount(f) - stepsBefore) * Step;
        Assert.True(seconds > 0.95f);
        Assert.Equal(RunnerControllerFixture.RunSpeed * 1.5f * seconds, animator.Node.Position.X, 3);
        Assert.Equal(0f, animator.Node.Position.Z, 3);
    }

    [Fact]
    public void A_body_added_after_the_first_step_is_found()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner(withBody: false);
        animator.ApplyRootMotion = true;
        animator.SetBool("isPlaying", true);
        animator.Play("Run");
        f.Host.Step(2);
        Vector3 moved = animator.Node.Position;

        var body = animator.Node.AddComponent<FakeRootMotionBody>();
        f.Host.Step(2);

        Assert.Same(body, animator.RootMotionBody);
        Assert.Equal(RunnerControllerFixture.RunSpeed, body.Velocity.Z);
        // Once the body is there the speed goes into its velocity, and the node no longer gets
        // moved directly. The fake body does not move the node either, so the position stays put.
        Assert.Equal(moved, animator.Node.Position);
    }

    /// <summary>
    /// FixedTime divided by the step is only close to a whole number in float arithmetic;
    /// truncating without rounding could lose a step.
    /// </summary>
    private static long StepCount(RunnerControllerFixture f) => (long)MathF.Round(f.Scene.Time.FixedTime / Step);
}
