using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Frostpath.Engine.Physics;

/// <summary>
/// One body of the physics world: a rigid body component with its colliders, or a single static collider.
/// Remembers the node pose it last exchanged with the world, to notice when game code moves the node.
/// When its component leaves the world the body is parked, not removed, and comes back when the component does.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JitterBody jitter, RigidBody? owner, Collider? staticCollider)
    {
        World = world;
        Jitter = jitter;
        Owner = owner;
        StaticCollider = staticCollider;
        OrderKey = owner?.CreationIndex ?? staticCollider!.CreationIndex;
        BeginCollide = OnBeginCollide;
        jitter.Tag = this;
        jitter.BeginCollide += BeginCollide;
    }

    public PhysicsWorld World { get; }

    public JitterBody Jitter { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public RigidBody? Owner { get; }

    public Collider? StaticCollider { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Creation order of the owning component: contacts are delivered in this order.</summary>
    public int OrderKey { get; }

    public Node Node => Owner?.Node ?? StaticCollider!.Node;

    public Vector3 NodePosition { get; set; }

    public Quaternion NodeRotation { get; set; } = Quaternion.Identity;

    /// <summary>The node's pose version when a static body last followed it.</summary>
    public int SeenPoseVersion { get; set; }

    /// <summary>A move was applied for this step; the velocity to restore afterwards.</summary>
    public bool MovedThisStep { get; set; }

    public Vector3 VelocityBeforeMove { get; set; }

    /// <summary>The pose the latest trigger-overlap query saw, and whether the body has moved since the one before.</summary>
    public JVector OverlapPosition { get; set; }

    public JQuaternion OverlapOrientation { get; set; }

    public bool OverlapStale { get; set; }

    private Action<Arbiter> BeginCollide { get; }

    public Collider? FindCollider(ulong shapeId)
    {
        foreach (Collider c in Colliders)
        {
            if (c.Shape is { } shape && shape.ShapeId == shapeId)
            {
                return c;
            }
        }

        return null;
    }

    public void Detach() => Jitter.BeginCollide -= BeginCollide;

    private void OnBeginCollide(Arbiter arbiter) => World.RecordContact(this, arbiter);
}
