namespace Frostpath.Engine.Animation;

/// <summary>
/// A component on an animated node that sets the hand goal. Called once per layer in the hand-goal pass, which
/// runs every frame right after the node's <see cref="Animator"/> has evaluated its transitions.
/// </summary>
public interface IAnimatorIK
{
    /// <summary>Set the goal here with <see cref="Animator.SetIKPosition"/> and its relatives.</summary>
    /// <param name="layerIndex">The layer being posed; controllers have one layer, 0.</param>
    void OnAnimatorIK(int layerIndex);
}
