using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.TestSupport;

/// <summary>
/// Whether a runner's body is in road, or in resting ice: points a tenth apart up its axis, along its lean, from 0.2
/// above its feet (where its ground ray starts) to its head.
/// </summary>
public static class RunnerInRoad
{
    private static readonly int PlatformMask = 1 << GameLayers.Platform;
    private static readonly int IceMask = 1 << GameLayers.IceModel;

    public static bool BodyInRoad(Node runner) => BodyIn(runner, PlatformMask, restingOnly: false);

    /// <summary>Ice still held where it was laid: a block falling away may tumble through a body for a moment.</summary>
    public static bool BodyInIce(Node runner) => BodyIn(runner, IceMask, restingOnly: true);

    private static bool BodyIn(Node runner, int mask, bool restingOnly)
    {
        PhysicsWorld physics = PhysicsWorld.Of(runner.Scene);
        Vector3 feet = runner.Position;
        Vector3 up = runner.Up;
        for (float along = 0.2f; along <= RunnerFactory.Height - RunnerFactory.Radius; along += 0.1f)
        {
            if (physics.OverlapPoint(feet + (up * along), mask, out Collider? found)
                && (!restingOnly || found.Node.GetComponent<RigidBody>() is not { IsKinematic: false }))
            {
                return true;
            }
        }

        return false;
    }
}
