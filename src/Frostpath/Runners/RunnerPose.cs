/*
 * Animates a runner by computing joint angles in code from the animator's state. Each LateUpdate
 * turns the current clip and phase into a Pose, blends it with the previous state's during a cross
 * fade, and writes the result to the limb nodes. The right arm is then turned towards the hand
 * goal, which has to come last because writing the pose overwrites that arm's rotation. Limbs left
 * unset are skipped.
 */
using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Runners;

/// <summary>
/// Poses a runner model built from primitives from its animator's state: a run cycle that swings arms and
/// legs, a fall with arms up, a tucked hop, a cheering win and a slumped fail. The right arm reaches for the
/// hand goal when one is set.
/// </summary>
public class RunnerPose : Component
{
    public Node? hips;
    public Node? torso;
    public Node? head;
    public Node? leftLeg;
    public Node? rightLeg;
    public Node? leftArm;
    public Node? rightArm;

    private Animator? animator;

    // On the runner itself, or on one of its skins below it.
    protected override void Awake() => animator = Node.GetComponentInParent<Animator>();

    protected override void LateUpdate()
    {
        if (animator is null)
        {
            return;
        }

        Pose current = PoseOf(animator.CurrentState);
        if (animator.IsCrossFading)
        {
            // Weight 0 gives the previous state's pose and 1 the current one.
            current = Pose.Lerp(PoseOf(animator.PreviousState), current, animator.CrossFadeWeight);
        }

        Apply(current);
        ReachForHandGoal();
    }

    private static Pose PoseOf(AnimatorStateInfo state)
    {
        // One unit of phase is a full turn, so a phase of 0.25 gives a sine of 1.
        float phase = state.Phase * MathF.Tau;
        switch (state.Clip)
        {
            case RunnerAnimatorStates.Run:
                {
                    float swing = MathF.Sin(phase);
                    // Each arm swings against the leg on its side: at phase 0.25 the left leg is
                    // at 40 and the left arm at -45. Bounce is 0 there, at the widest stride, and
                    // peaks at 0.04 twice a cycle, as the legs pass.
                    return new Pose(
                        LeftLeg: 40f * swing,
                        RightLeg: -40f * swing,
                        LeftArm: -45f * swing,
                        RightArm: 45f * swing,
                        Lean: 12f,
                        Bounce: 0.04f * MathF.Abs(MathF.Cos(phase)),
                        ArmSpread: 8f);
                }

            case RunnerAnimatorStates.Fall:
                return new Pose(20f * MathF.Sin(phase * 2f), -20f * MathF.Sin(phase * 2f), -150f, -150f, -5f, 0f, 30f);
            case RunnerAnimatorStates.Hop:
            case RunnerAnimatorStates.Land:
                return new Pose(-60f, -30f, -60f, -60f, 20f, 0f, 20f);
            case RunnerAnimatorStates.Win:
                {
                    float cheer = MathF.Sin(phase * 2f);
                    // At phase 0.125 cheer is 1: the arms are at -175 and -145 and the hips 0.15
                    // up. Max keeps the hips from dipping in the negative half.
                    return new Pose(0f, 0f, -160f - (15f * cheer), -160f + (15f * cheer), -5f, 0.15f * MathF.Max(0f, cheer), 25f);
                }

            case RunnerAnimatorStates.Fail:
                return new Pose(10f, -10f, 20f, 20f, 35f, -0.05f, 5f);
            // Idle lands here, as does any clip name without a case.
            default:
                {
                    float breathe = MathF.Sin(phase);
                    return new Pose(0f, 0f, 4f * breathe, -4f * breathe, 2f * breathe, 0.01f * breathe, 6f);
                }
        }
    }

    private void Apply(Pose pose)
    {
        SetPitch(leftLeg, pose.LeftLeg, 0f);
        SetPitch(rightLeg, pose.RightLeg, 0f);
        // Opposite roll signs spread the two arms to opposite sides.
        SetPitch(leftArm, pose.LeftArm, -pose.ArmSpread);
        SetPitch(rightArm, pose.RightArm, pose.ArmSpread);
        if (torso is not null)
        {
            torso.LocalRotation = Rotations.FromEuler(pose.Lean, 0f, 0f);
        }

        if (hips is not null)
        {
            // Bounce replaces the local height instead of adding to it, so it cannot build up over
            // frames; X and Z are kept.
            hips.LocalPosition = hips.LocalPosition with { Y = pose.Bounce };
        }
    }

    private void ReachForHandGoal()
    {
        if (animator is null || rightArm is null || animator.GetIKPositionWeight() <= 0f)
        {
            return;
        }

        // The arm hangs along its local -y: turn it so that it points from the shoulder at the goal.
        Vector3 toGoal = animator.GetIKPosition() - rightArm.Position;
        // A goal within 0.001 units of the shoulder gives no usable direction to normalize, so the
        // arm keeps its pose.
        if (toGoal.LengthSquared() < 1e-6f)
        {
            return;
        }

        Quaternion pointing = Rotations.LookRotation(Vector3.Normalize(toGoal), Node.Forward);
        // LookRotation aims the z axis at the goal; the -90 pitch first brings the arm's -y onto
        // that axis.
        Quaternion reach = pointing * Rotations.FromEuler(-90f, 0f, 0f);
        // Blends in world space from the pose just applied; a weight of 1 replaces it entirely.
        rightArm.Rotation = Quaternion.Slerp(rightArm.Rotation, reach, animator.GetIKPositionWeight());
    }

    private static void SetPitch(Node? limb, float pitchDegrees, float rollDegrees)
    {
        if (limb is not null)
        {
            limb.LocalRotation = Rotations.FromEuler(pitchDegrees, 0f, rollDegrees);
        }
    }

    private readonly record struct Pose(float LeftLeg, float RightLeg, float LeftArm, float RightArm, float Lean, float Bounce, float ArmSpread)
    {
        public static Pose Lerp(Pose a, Pose b, float t) => new(
            L(a.LeftLeg, b.LeftLeg, t),
            L(a.RightLeg, b.RightLeg, t),
            L(a.LeftArm, b.LeftArm, t),
            L(a.RightArm, b.RightArm, t),
            L(a.Lean, b.Lean, t),
            L(a.Bounce, b.Bounce, t),
            L(a.ArmSpread, b.ArmSpread, t));

        /// <summary>
        /// Angles blend as plain numbers without wrapping: halfway from 45 to -160 is -57.5.
        /// </summary>
        private static float L(float a, float b, float t) => a + ((b - a) * t);
    }
}
