using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Frostpath.Engine.Physics;

/// <summary>
/// A capsule collider standing along the node's local y axis: <see cref="Height"/> from end to end, including
/// both rounded caps, and <see cref="Radius"/> wide. The node's y scale scales the height, the larger of x and z the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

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

    public float Height
    {
        get => height;
        set
        {
            if (height != value)
            {
                height = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        (float r, float length) = Scaled(scale);
        return new ColliderCapsuleShape(this, r, length);
    }

    internal override void ResizeBaseShape(RigidBodyShape shape, Vector3 scale)
    {
        var capsule = (CapsuleShape)shape;
        (capsule.Radius, capsule.Length) = Scaled(scale);
    }

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        base.CopyFrom(template, map);
        var source = (CapsuleCollider)template;
        radius = source.radius;
        height = source.height;
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        float r = Extent(radius * LargestAbs(scale.X, scale.Z));
        float total = MathF.Abs(height * scale.Y);

        // A capsule shorter than its two caps is a sphere.
        return (r, MathF.Max(total - (2f * r), 0f));
    }
}
