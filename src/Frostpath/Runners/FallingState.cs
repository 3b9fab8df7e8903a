using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Physics;

namespace Frostpath.Runners;

/// <summary>Carries a falling runner forward with a speed that decays to nothing over the fall.</summary>
public class FallingState : StateBehaviour
{
    public float cSpeed = 1f;

    private RigidBody? rb;
    private float currentSpeed;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo)
    {
        rb ??= animator.Node.GetComponent<RigidBody>();
        currentSpeed = cSpeed;
    }

    public override void OnStateMove(Animator animator, AnimatorStateInfo stateInfo)
    {
        float dt = animator.Time.DeltaTime;
        if (rb is null || rb.IsKinematic)
        {
            return;
        }

        // Over the step the body moves by forward x dt x speed, while gravity keeps its fall.
        Vector3 forward = animator.Node.Forward * currentSpeed;
        rb.Velocity = new Vector3(forward.X, rb.Velocity.Y, forward.Z);
        currentSpeed = MathF.Max(0f, currentSpeed - dt);
    }
}
