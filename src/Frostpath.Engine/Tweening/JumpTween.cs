using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tweening;

/// <summary>Moves a node to a world point in <c>jumps</c> hops of <c>height</c> above the straight path.</summary>
public sealed class JumpTween(Node node, Vector3 end, float height, int jumps) : Tween
{
    private readonly int jumpCount = Math.Max(1, jumps);
    private Node node = node;
    private Vector3 end = end;
    private Vector3 start;

    /// <summary>The same jump for another node or to another point, before it is played again.</summary>
    internal void Retarget(Node jumper, Vector3 worldEnd)
    {
        node = jumper;
        end = worldEnd;
        Target = jumper;
    }

    protected override void Begin() => start = node.Position;

    protected override void Apply(float progress, int loop)
    {
        Vector3 along = Vector3.Lerp(start, end, progress);
        float hop = (progress * jumpCount) % 1f;
        if (progress >= 1f)
        {
            hop = 0f;
        }

        // Each hop is a parabola that peaks at its middle.
        along.Y += 4f * height * hop * (1f - hop);
        node.Position = along;
    }
}
