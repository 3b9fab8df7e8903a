/*
 * Checks when the hand-goal pass runs in a frame and how long its goal lasts. HandGoalProbe writes
 * the goal from inside the pass, while an UpdateProbe on the same node changes a parameter before
 * the pass and reads the goal back after it. The headless host steps the frames, so the order
 * within one frame shows in what the probes recorded.
 */
using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Animation;

public sealed class AnimatorIKTests
{
    [Fact]
    public void The_hand_pass_runs_each_frame_after_the_animation_update_and_its_goal_is_readable_afterwards()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        Node target = f.Scene.CreateNode("HandTarget");
        target.Position = new Vector3(1f, 2f, 3f);
        target.Rotation = Rotations.FromEuler(0f, 30f, 0f);
        HandGoalProbe probe = animator.Node.AddComponent<HandGoalProbe>();
        probe.target = target;
        var afterPass = new List<(Vector3 Position, Quaternion Rotation, float PositionWeight, float RotationWeight)>();
        UpdateProbe driver = animator.Node.AddComponent<UpdateProbe>();
        driver.onUpdate = () =>
        {
            // Setting the bool from inside frame 2's update, not between steps, is what lets frame
            // 2's log entry prove that the pass follows the state switch.
            if (f.Scene.Time.FrameCount == 2)
            {
                animator.SetBool("isPlaying", true);
            }
        };
        driver.onLateUpdate = () => afterPass.Add((animator.GetIKPosition(), animator.GetIKRotation(), animator.GetIKPositionWeight(), animator.GetIKRotationWeight()));

        f.Host.Step(3);

        // The state set in frame 2's update is already current in frame 2's pass.
        Assert.Equal(["1:0:Idle", "2:0:Run", "3:0:Run"], probe.Seen);
        Assert.Equal(3, afterPass.Count);
        Assert.Equal((target.Position, target.Rotation, 1f, 1f), afterPass[^1]);
    }

    [Fact]
    public void Goal_weights_fall_back_to_zero_once_nothing_sets_them()
    {
        var f = new RunnerControllerFixture();
        Animator animator = f.AddRunner();
        HandGoalProbe probe = animator.Node.AddComponent<HandGoalProbe>();
        probe.target = f.Scene.CreateNode("HandTarget");
        f.Host.Step();
        Assert.Equal(1f, animator.GetIKPositionWeight());

        // With the probe disabled nothing sets the weights again, so the 1 from the first frame
        // has to drop out within one step. Seen stays at one entry because the disabled probe is
        // not called.
        probe.Enabled = false;
        f.Host.Step();

        Assert.Equal(0f, animator.GetIKPositionWeight());
        Assert.Equal(0f, animator.GetIKRotationWeight());
        Assert.Single(probe.Seen);
    }
}
