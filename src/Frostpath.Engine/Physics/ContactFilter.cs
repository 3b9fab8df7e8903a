using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Frostpath.Engine.Physics;

/// <summary>
/// Keeps triggers out of the solver (their overlaps are found after the step) and drops the low, nearly horizontal
/// contacts of bodies with <see cref="RigidBody.SmoothSteps"/>, which would otherwise catch on road seams.
/// </summary>
internal sealed class ContactFilter(INarrowPhaseFilter? next) : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>Contacts up to this height above the body's lowest point count as being at its feet.</summary>
    public const float FootBand = 0.05f;

    /// <summary>Contacts whose normal has a smaller vertical part than this are side contacts.</summary>
    public const float SideNormalY = 0.5f;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not IColliderShape { Collider.IsTrigger: true } && proxyB is not IColliderShape { Collider.IsTrigger: true };

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (next is not null && !next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }

        return !IsFootSideContact(shapeA, pointA, normal) && !IsFootSideContact(shapeB, pointB, normal);
    }

    private static bool IsFootSideContact(RigidBodyShape shape, in JVector point, in JVector normal)
    {
        if (MathF.Abs(normal.Y) >= SideNormalY || shape.RigidBody is not { Tag: PhysicsBody { Owner.SmoothSteps: true } } body)
        {
            return false;
        }

        // The exact box at the current pose: the tree's box can be swept ahead by the velocity.
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        return point.Y < box.Min.Y + FootBand;
    }
}
