using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Frostpath.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a node. It belongs to the <see cref="RigidBody"/> on its node or its nearest
/// ancestor, or stands still as a static collider when there is none. Its layer is its node's layer, and the
/// node's scale multiplies its size. Disabling the component, or deactivating its node, takes it out of the world.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent handed to the physics shapes: a node scaled to zero keeps a point-sized collider.</summary>
    internal const float MinimumExtent = 1e-4f;

    private Vector3 center;
    private bool isTrigger;

    /// <summary>Centre of the volume in the node's local space (before scaling).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>A trigger reports overlaps instead of pushing; ray casts ignore it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The node's layer (named in the scene's <see cref="Scenes.LayerTable"/>).</summary>
    public int Layer => Node.Layer;

    /// <summary>The rigid body this collider moves with, or null when it is static or out of the world.</summary>
    public RigidBody? AttachedRigidBody => Body?.Owner;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => Body is not null;

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The shape registered with the world: <see cref="BaseShape"/> itself or an offset wrapper around it.</summary>
    internal RigidBodyShape? Shape { get; set; }

    internal RigidBodyShape? BaseShape { get; set; }

    /// <summary>Shapes kept from the collider's last time in the world: pooled objects come and go often, and a shape can be added again.</summary>
    internal RigidBodyShape? SpareBaseShape { get; set; }

    internal ColliderOffsetShape? SpareOffsetShape { get; set; }

    /// <summary>Whether the world counts this collider among its triggers (set as it is attached).</summary>
    internal bool CountedAsTrigger { get; set; }

    /// <summary>The collider's own static body, kept while the collider is out of the world or moves with a rigid body.</summary>
    internal PhysicsBody? ParkedStaticBody { get; set; }

    internal Vector3 AppliedScale { get; set; }

    /// <summary>The collider node's pose version when its moving body last followed it (-1: not yet).</summary>
    internal int SeenPoseVersion { get; set; } = -1;

    internal Vector3 AppliedOffset { get; set; }

    internal Quaternion AppliedOffsetRotation { get; set; } = Quaternion.Identity;

    /// <summary>Unique within the world, never reused: identifies the collider in overlap bookkeeping.</summary>
    internal int PhysicsId { get; set; }

    /// <summary>The axis-aligned world box around the collider at its current pose; false while it is out of the world.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        if (Shape is not { RigidBody: { } body } shape)
        {
            min = max = default;
            return false;
        }

        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        min = box.Min;
        max = box.Max;
        return true;
    }

    /// <summary>A fresh shape at the node's (lossy) scale.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    /// <summary>Resizes a shape made by <see cref="CreateBaseShape"/> in place, for a new node scale.</summary>
    internal abstract void ResizeBaseShape(RigidBodyShape shape, Vector3 scale);

    protected internal override void OnEnable() => PhysicsWorld.Of(Scene).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    protected internal override void OnDestroy() => World?.ReleaseParkedStaticBody(this);

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (Collider)template;
        center = source.center;
        isTrigger = source.isTrigger;
    }

    /// <summary>Geometry changed: a collider in the world rebuilds its shape.</summary>
    private protected void ShapeChanged() => World?.RebuildCollider(this);

    private protected static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);

    private protected static float LargestAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
