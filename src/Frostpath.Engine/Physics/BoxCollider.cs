/*
 * Gives the base collider its box geometry: the unscaled size is stored here and multiplied by the
 * node's scale when a shape is created or resized, while a new size triggers a rebuild.
 */
using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Frostpath.Engine.Physics;

/// <summary>A box collider, <see cref="Size"/> across, around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in the node's local space (before scaling).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new ColliderBoxShape(this, Scaled(scale));

    internal override void ResizeBaseShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Scaled(scale);

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        base.CopyFrom(template, map);
        // Writes the field, not the property, so copying requests no rebuild.
        size = ((BoxCollider)template).size;
    }

    /// <summary>
    /// Extent drops the sign and floors each side: size 2 at scale -3 gives 6, at scale 0 gives
    /// 0.0001.
    /// </summary>
    private JVector Scaled(Vector3 scale) =>
        new(Extent(size.X * scale.X), Extent(size.Y * scale.Y), Extent(size.Z * scale.Z));
}
