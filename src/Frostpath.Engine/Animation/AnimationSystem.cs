using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Animation;

/// <summary>
/// Runs the scene's animators: root motion on each physics step (before the world step, so the body moves by
/// the velocity set here), then once per frame the transitions and state updates followed by each node's
/// hand-goal pass. Animators run in the order they first became active.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    private readonly List<Animator> animators = new(32);

    private AnimationSystem()
    {
    }

    public override int Order => AnimationOrder;

    public int AnimatorCount => animators.Count;

    /// <summary>The scene's animation system, added on first use.</summary>
    public static AnimationSystem Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<AnimationSystem>() ?? scene.AddSystem(new AnimationSystem());
    }

    public override void PhysicsStep(float stepSeconds)
    {
        // Indexing, not foreach: a behaviour may bring a new animated node to life mid-pass.
        for (int i = 0; i < animators.Count; i++)
        {
            Animator animator = animators[i];
            if (animator.IsActiveAndEnabled)
            {
                animator.StepRootMotion(stepSeconds);
            }
        }
    }

    public override void Animate()
    {
        for (int i = 0; i < animators.Count; i++)
        {
            Animator animator = animators[i];
            if (animator.IsActiveAndEnabled)
            {
                animator.UpdateStates();
            }

            // A state callback may have switched the node off.
            if (animator.IsActiveAndEnabled)
            {
                animator.RunIKPass();
            }
        }
    }

    internal void Register(Animator animator) => animators.Add(animator);

    internal void Unregister(Animator animator) => animators.Remove(animator);
}
