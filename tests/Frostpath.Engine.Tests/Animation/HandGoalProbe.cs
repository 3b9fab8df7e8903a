using Frostpath.Engine.Animation;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Animation;

/// <summary>Puts the right hand on <see cref="target"/> in the hand-goal pass and notes what the animator showed then.</summary>
internal sealed class HandGoalProbe : Component, IAnimatorIK
{
    public Node? target;

    public List<string> Seen { get; } = [];

    public void OnAnimatorIK(int layerIndex)
    {
        Animator animator = Node.GetComponent<Animator>()!;
        Seen.Add($"{Time.FrameCount}:{layerIndex}:{animator.CurrentState.Name}");
        animator.SetIKRotationWeight(1f);
        animator.SetIKRotation(target!.Rotation);
        animator.SetIKPositionWeight(1f);
        animator.SetIKPosition(target.Position);
    }
}
