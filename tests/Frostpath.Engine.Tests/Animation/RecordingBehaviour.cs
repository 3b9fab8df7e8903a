/*
 * Turns state callbacks into text lines such as "r enter Idle", so a test can compare the order of
 * calls with a plain list. The log belongs to the caller and may be shared by several instances,
 * which interleaves their lines in call order.
 */
using Frostpath.Engine.Animation;

namespace Frostpath.Engine.Tests.Animation;

/// <summary>Writes every enter, update and exit it sees to a shared log, tagged with the animator's node.</summary>
internal sealed class RecordingBehaviour(List<string> log) : StateBehaviour
{
    public List<Animator> AnimatorsSeen { get; } = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => Record("enter", animator, stateInfo);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) => Record("update", animator, stateInfo);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => Record("exit", animator, stateInfo);

    private void Record(string what, Animator animator, AnimatorStateInfo stateInfo)
    {
        // An animator is added at its first callback and not again, so the list holds distinct
        // animators in the order they first appeared.
        if (!AnimatorsSeen.Contains(animator))
        {
            AnimatorsSeen.Add(animator);
        }

        log.Add($"{animator.Node.Name} {what} {stateInfo.Name}");
    }
}
