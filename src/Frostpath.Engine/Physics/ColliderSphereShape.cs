/*
 * A Jitter sphere that leads contact and filter code back to its collider.
 */
using Jitter2.Collision.Shapes;

namespace Frostpath.Engine.Physics;

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}
