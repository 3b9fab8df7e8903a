using System.Collections;
using System.Numerics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;

namespace Frostpath.Runners;

/// <summary>
/// One piece of a computer runner's ice line: it comes in growing from nothing and goes after a while, hidden
/// for the line's next placement when the line is kept for reuse, destroyed otherwise.
/// </summary>
public class EnemyIce : Component
{
    private Life? life;
    private Tween? growth;
    private Vector3 fullScale;

    /// <summary>Set by the line that owns the piece; a pooled line hides its pieces instead of destroying them.</summary>
    internal EnemyIceLine? Line { get; set; }

    /// <summary>Shows the piece, grows it to its size over <paramref name="animTime"/> seconds and removes it <paramref name="destroyTime"/> seconds from now.</summary>
    public void GrowAnim(float animTime, float destroyTime)
    {
        Node.SetActive(true);
        life!.Prepare(animTime, destroyTime);
        RunRoutine(life);
    }

    protected override void Awake()
    {
        // Made once, when the piece first shows (or when a spare line is woken before play), and replayed after.
        fullScale = Node.LocalScale;
        life = new Life(this);
        growth = Scene.Tweens.LocalScale(Node, fullScale, 0f);
        growth.Kill();
    }

    private void BeginGrowth(float animTime)
    {
        Node.LocalScale = Vector3.Zero;

        // Killed first in case it still runs from an earlier showing cut short.
        growth!.Kill();
        Scene.Tweens.Replay(growth, animTime);
    }

    private void End()
    {
        if (Line is { IsPooled: true })
        {
            Node.SetActive(false);
            return;
        }

        Scene.Destroy(Node);
    }

    /// <summary>The piece's grow-wait-go as a reusable routine, so a placement allocates nothing.</summary>
    private sealed class Life(EnemyIce ice) : IEnumerator
    {
        private readonly WaitSeconds wait = new(0f);
        private float animTime;
        private int step;

        public object? Current { get; private set; }

        public void Prepare(float growSeconds, float lifeSeconds)
        {
            animTime = growSeconds;
            wait.Seconds = lifeSeconds;
            step = 0;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    ice.BeginGrowth(animTime);
                    Current = wait;
                    return true;
                case 1:
                    Current = null;
                    ice.End();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }
}
