using System.Collections;
using System.Numerics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;

/// <summary>One piece of a computer runner's ice line: it comes in growing from nothing and is destroyed after a while.</summary>
public class EnemyIce : Component
{
    /// <summary>Shows the piece, grows it to its size over <paramref name="animTime"/> seconds and destroys it <paramref name="destroyTime"/> seconds from now.</summary>
    public void GrowAnim(float animTime, float destroyTime)
    {
        Node.SetActive(true);
        StartRoutine(CoGrowAnim(animTime, destroyTime));
    }

    private IEnumerator CoGrowAnim(float animTime, float destroyTime)
    {
        Vector3 scale = Node.LocalScale;
        Node.LocalScale = Vector3.Zero;
        Scene.Tweens.LocalScale(Node, scale, animTime);
        yield return new WaitSeconds(destroyTime);
        Scene.Destroy(Node);
    }
}
