using System.Numerics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Timing;

namespace Frostpath.Engine.Tweening;

/// <summary>Advances the scene's tweens once per frame, after the frame callbacks and routines.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new(64);
    private readonly GameTime time;

    internal TweenRunner(GameTime time, Func<GameRandom> random)
    {
        this.time = time;
        RandomSource = random;
    }

    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (Tween t in tweens)
            {
                if (t.IsActive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    private Func<GameRandom> RandomSource { get; }

    /// <summary>A plain number, read through <paramref name="getter"/> at start and written through <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Add(new FloatTween(getter, setter, end), duration, target);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Add(new Vector2Tween(getter, setter, end), duration, target);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Add(new Vector3Tween(getter, setter, end), duration, target);

    public Tween LocalMove(Node node, Vector3 end, float duration) =>
        To(() => node.LocalPosition, v => node.LocalPosition = v, end, duration, node);

    public Tween Move(Node node, Vector3 end, float duration) =>
        To(() => node.Position, v => node.Position = v, end, duration, node);

    public Tween LocalScale(Node node, Vector3 end, float duration) =>
        To(() => node.LocalScale, v => node.LocalScale = v, end, duration, node);

    /// <summary>The local height (y) alone.</summary>
    public Tween LocalMoveY(Node node, float endY, float duration) =>
        To(() => node.LocalPosition.Y, y => node.LocalPosition = node.LocalPosition with { Y = y }, endY, duration, node);

    public Tween Jump(Node node, Vector3 worldEnd, float height, int jumps, float duration) =>
        Add(new JumpTween(node, worldEnd, height, jumps), duration, node);

    public Tween ShakeRotation(Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(new ShakeRotationTween(node, strength, vibrato, randomness, fadeOut, RandomSource(), duration), duration, node).SetEase(Ease.Linear);

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills the tweens of a node tree and of the components on it (when the tree is destroyed).</summary>
    internal void KillTree(Node root)
    {
        foreach (Tween t in tweens)
        {
            if (!t.IsActive)
            {
                continue;
            }

            Node? targetNode = t.Target switch
            {
                Node n => n,
                Component c => c.NodeOrNull,
                _ => null,
            };
            if (targetNode is not null && targetNode.IsChildOf(root))
            {
                t.Kill();
            }
        }
    }

    internal void Run()
    {
        // Tweens made by completion callbacks start next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (t.IsActive)
            {
                t.Advance(t.IsUnscaled ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
        }

        tweens.RemoveAll(static t =>
        {
            if (t.IsActive)
            {
                return false;
            }

            t.IsListed = false;
            return true;
        });
    }

    /// <summary>
    /// Plays a finished or killed tween once more from the start, over <paramref name="duration"/> seconds, with its
    /// settings, target and end value: a tween that is played again and again need not be made each time.
    /// </summary>
    public Tween Replay(Tween tween, float duration)
    {
        if (tween.IsActive)
        {
            throw new InvalidOperationException("A tween can be replayed only once it has finished or been killed.");
        }

        tween.Rewind();
        tween.Duration = Math.Max(0f, duration);
        if (!tween.IsListed)
        {
            tween.IsListed = true;
            tweens.Add(tween);
        }

        return tween;
    }

    /// <summary>
    /// Plays a finished or killed jump (made by <see cref="Jump"/>) once more, for <paramref name="node"/> to
    /// <paramref name="worldEnd"/>, with its height and hops: jumps made often need not be made each time.
    /// </summary>
    public Tween ReplayJump(Tween finishedJump, Node node, Vector3 worldEnd, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (finishedJump is not JumpTween jump)
        {
            throw new ArgumentException("Only a jump can be replayed as a jump.", nameof(finishedJump));
        }

        if (jump.IsActive)
        {
            throw new InvalidOperationException("A tween can be replayed only once it has finished or been killed.");
        }

        jump.Retarget(node, worldEnd);
        return Replay(jump, duration);
    }

    private Tween Add(Tween tween, float duration, object? target)
    {
        tween.Duration = Math.Max(0f, duration);
        tween.Target = target;
        tween.IsListed = true;
        tweens.Add(tween);
        return tween;
    }
}
