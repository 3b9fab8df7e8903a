/*
 * A Jitter capsule that carries its collider, so contact code can find it.
 */
using Jitter2.Collision.Shapes;

namespace Frostpath.Engine.Physics;

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}
