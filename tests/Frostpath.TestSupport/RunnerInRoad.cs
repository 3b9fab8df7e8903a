using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.TestSupport;

/// <summary>Whether a runner's body is in road: points a tenth apart up its axis, along its lean, from 0.2 above its feet (where its ground ray starts) to its head.</summary>
public static class RunnerInRoad
{
    private static readonly int PlatformMask = 1 << GameLayers.Platform;

    public static bool BodyInRoad(Node runner)
    {
        PhysicsWorld physics = PhysicsWorld.Of(runner.Scene);
        Vector3 feet = runner.Position;
        Vector3 up = runner.Up;
        for (float along = 0.2f; along <= RunnerFactory.Height - RunnerFactory.Radius; along += 0.1f)
        {
            if (physics.OverlapPoint(feet + (up * along), PlatformMask, out _))
            {
                return true;
            }
        }

        return false;
    }
}
