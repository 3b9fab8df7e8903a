using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Scenes;

namespace Frostpath.Runners;

/// <summary>
/// On a runner: keeps its crown upright just over the shown skin's head, which differs in height, headwear and
/// lean from skin to skin and moves with the pose. Runs after the pose of the frame is set.
/// </summary>
public class CrownPlacement : Component
{
    /// <summary>Clearance between the top of the head (with its headwear) and the crown's band.</summary>
    public const float Gap = 0.12f;

    /// <summary>How far the band reaches below the crown's own origin.</summary>
    public const float BandHalfHeight = 0.05f;

    public Node? crown;

    /// <summary>Each skin's head, the crown's place when that skin is shown.</summary>
    public Node[] heads = [];

    /// <summary>Per head, the height of its top above its centre in the rest pose.</summary>
    public float[] tops = [];

    /// <summary>Places <paramref name="crown"/> over whichever of <paramref name="skins"/> is shown on <paramref name="runner"/>.</summary>
    public static CrownPlacement Attach(Node runner, Node crown, IEnumerable<Node> skins)
    {
        var heads = new List<Node>();
        var tops = new List<float>();
        foreach (Node skin in skins)
        {
            if (skin.GetComponent<RunnerPose>()?.head is { } head)
            {
                heads.Add(head);
                tops.Add(TopOf(head));
            }
        }

        return runner.AddComponent(new CrownPlacement { crown = crown, heads = [.. heads], tops = [.. tops] });
    }

    /// <summary>The height of the top of <paramref name="head"/>'s shapes above its centre, in its own frame.</summary>
    public static float TopOf(Node head) => MathF.Max(0f, ShapeBounds.Local(head).Max.Y);

    protected override void LateUpdate()
    {
        if (crown is not { ActiveSelf: true })
        {
            return;
        }

        for (int i = 0; i < heads.Length; i++)
        {
            Node head = heads[i];
            if (head.ActiveInHierarchy)
            {
                // Straight up from the head's centre, not along its lean, so a bowed head keeps the crown over it.
                crown.Position = head.Position + (Vector3.UnitY * (tops[i] + Gap + BandHalfHeight));
                crown.Rotation = Node.Rotation;
                return;
            }
        }
    }
}
