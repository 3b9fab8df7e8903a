namespace Frostpath.Engine.Animation;

/// <summary>
/// Logic attached to a state of an <see cref="AnimatorController"/>. Every <see cref="Animator"/> makes its own
/// instances from the state's factory, so fields here are per animated node.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The state became current: at the animator's first update, on a transition, or through <see cref="Animator.Play"/>.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo)
    {
    }

    /// <summary>Every frame the state is current, after that frame's transitions (so also on the frame it was entered).</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo)
    {
    }

    /// <summary>The state stopped being current, just before the next state's enter.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo)
    {
    }

    /// <summary>
    /// Each physics step while root motion is on and the state is current. Overriding this replaces the state's
    /// default root motion: the behaviour moves the body itself (the step length is <c>animator.Time.DeltaTime</c>,
    /// the body is <see cref="Animator.RootMotionBody"/>).
    /// </summary>
    public virtual void OnStateMove(Animator animator, AnimatorStateInfo stateInfo)
    {
    }
}
