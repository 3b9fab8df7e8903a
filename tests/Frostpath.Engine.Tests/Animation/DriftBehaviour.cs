using System.Numerics;
using Frostpath.Engine.Animation;

namespace Frostpath.Engine.Tests.Animation;

/// <summary>Carries the body forward at a speed that starts at <see cref="startSpeed"/> on entry and decays by 1 per second.</summary>
internal sealed class DriftBehaviour : StateBehaviour
{
    public float startSpeed = 1f;

    public float CurrentSpeed { get; private set; }

    public int Enters { get; private set; }

    public int Moves { get; private set; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo)
    {
        Enters++;
        CurrentSpeed = startSpeed;
    }

    public override void OnStateMove(Animator animator, AnimatorStateInfo stateInfo)
    {
        Moves++;
        float dt = animator.Time.DeltaTime;
        IRootMotionBody body = animator.RootMotionBody!;
        Vector3 forward = animator.Node.Forward * CurrentSpeed;
        body.Velocity = new Vector3(forward.X, body.Velocity.Y, forward.Z);
        CurrentSpeed = MathF.Max(0f, CurrentSpeed - dt);
    }
}
