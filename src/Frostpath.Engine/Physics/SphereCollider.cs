/*
 * Supplies the sphere for the collider base class, which asks for a shape at a given scale and has
 * it resized in place when the scale changes.
 */
using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Frostpath.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>; the node's largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new ColliderSphereShape(this, Scaled(scale));

    /// <summary>
    /// The cast relies on the shape being one that CreateBaseShape made.
    /// </summary>
    internal override void ResizeBaseShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = Scaled(scale);

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        base.CopyFrom(template, map);
        radius = ((SphereCollider)template).radius;
    }

    /// <summary>
    /// A sphere cannot stretch, so one axis decides: radius 0.5 at scale (1, 2, -3) passes 1.5 to
    /// Extent.
    /// </summary>
    private float Scaled(Vector3 scale) => Extent(radius * MathF.Max(LargestAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
}
