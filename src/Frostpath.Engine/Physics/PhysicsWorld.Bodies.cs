using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Frostpath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> colliderScratch = [];
    private int nextColliderId;

    internal void AddRigidBody(RigidBody rigidBody)
    {
        if (rigidBody.Body is not null || disposed)
        {
            return;
        }

        Node node = rigidBody.Node;
        PhysicsBody body = rigidBody.ParkedBody ?? new PhysicsBody(this, world.CreateRigidBody(), rigidBody, null);
        rigidBody.ParkedBody = null;
        JitterBody jitter = body.Jitter;
        jitter.Position = node.Position;
        jitter.Orientation = node.Rotation;
        body.NodePosition = node.Position;
        body.NodeRotation = node.Rotation;
        body.SeenPoseVersion = -1;
        rigidBody.Body = body;
        rigidBody.ApplySettings(body);
        ApplyDamping(rigidBody);
        movingBodies.Add(body);

        // Colliders that came first (earlier on the node, or as static colliders below it) now move with the body.
        colliderScratch.Clear();
        node.GetComponentsInChildren(colliderScratch);
        foreach (Collider collider in colliderScratch)
        {
            if (collider.Body is { } current && current != body && ReferenceEquals(FindOwner(collider), rigidBody))
            {
                DetachCollider(collider);
                if (current.StaticCollider is not null)
                {
                    // The collider's static body is left without a shape: keep it for when the collider stands alone again.
                    staticBodies.Remove(current);
                    Park(current);
                    collider.ParkedStaticBody = current;
                }

                AttachCollider(collider, body);
            }
        }

        colliderScratch.Clear();
        rigidBody.ApplyMassProperties();
    }

    internal void RemoveRigidBody(RigidBody rigidBody)
    {
        if (rigidBody.Body is not { } body)
        {
            return;
        }

        colliderScratch.Clear();
        colliderScratch.AddRange(body.Colliders);
        foreach (Collider collider in colliderScratch)
        {
            DetachCollider(collider);
        }

        movingBodies.Remove(body);
        if (disposed)
        {
            body.Detach();
        }
        else
        {
            Park(body);
            rigidBody.ParkedBody = body;
        }

        rigidBody.Body = null;
        rigidBody.ClearMoveTarget();
        rigidBody.PendingForce = Vector3.Zero;

        // Colliders that stay live (only the body component went) fall back to an outer body or stand still.
        foreach (Collider collider in colliderScratch)
        {
            if (ShouldBeInWorld(collider))
            {
                AddCollider(collider);
            }
        }

        colliderScratch.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Body is not null || disposed)
        {
            return;
        }

        collider.World = this;
        if (collider.PhysicsId == 0)
        {
            collider.PhysicsId = ++nextColliderId;
        }

        if (FindOwner(collider)?.Body is { } owner)
        {
            AttachCollider(collider, owner);
            owner.Owner!.ApplyMassProperties();
            return;
        }

        Node node = collider.Node;
        Vector3 position = node.Position;
        Quaternion rotation = node.Rotation;
        Vector3 scale = node.LossyScale;
        PhysicsBody body = collider.ParkedStaticBody ?? new PhysicsBody(this, world.CreateRigidBody(), null, collider);
        collider.ParkedStaticBody = null;
        JitterBody jitter = body.Jitter;
        jitter.Position = StaticCentre(position, rotation, scale, collider.Center);
        jitter.Orientation = rotation;
        jitter.MotionType = MotionType.Static;
        body.NodePosition = position;
        body.NodeRotation = rotation;
        body.SeenPoseVersion = node.PoseVersion;
        staticBodies.Add(body);
        AttachCollider(collider, body);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        DetachCollider(collider);
        if (body.StaticCollider is not null)
        {
            staticBodies.Remove(body);
            if (disposed)
            {
                body.Detach();
            }
            else
            {
                Park(body);
                collider.ParkedStaticBody = body;
            }
        }
        else if (!disposed)
        {
            body.Owner!.ApplyMassProperties();
            body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>A destroyed rigid body takes its parked body (parked by its disable handler) out of the world for good.</summary>
    internal void ReleaseParkedBody(RigidBody rigidBody)
    {
        if (rigidBody.ParkedBody is { } parked)
        {
            rigidBody.ParkedBody = null;
            Release(parked);
        }
    }

    /// <summary>A destroyed collider takes its parked static body out of the world for good.</summary>
    internal void ReleaseParkedStaticBody(Collider collider)
    {
        if (collider.ParkedStaticBody is { } parked)
        {
            collider.ParkedStaticBody = null;
            Release(parked);
        }

        collider.SpareBaseShape = null;
        collider.SpareOffsetShape = null;
    }

    internal void RebuildCollider(Collider collider)
    {
        if (collider.Body is not null)
        {
            RemoveCollider(collider);
            AddCollider(collider);
        }
    }

    private static Vector3 StaticCentre(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 centre) =>
        centre == Vector3.Zero ? position : position + Vector3.Transform(centre * scale, rotation);

    /// <summary>The nearest rigid body in the world on the collider's node or above it.</summary>
    private static RigidBody? FindOwner(Collider collider)
    {
        for (Node? node = collider.Node; node is not null; node = node.Parent)
        {
            IReadOnlyList<Component> components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { IsDestroyed: false, Body: not null } rigidBody)
                {
                    return rigidBody;
                }
            }
        }

        return null;
    }

    /// <summary>True for a live collider whose node and ancestors are active (checked up the chain: mid-deactivation the node's own flag can lag).</summary>
    private static bool ShouldBeInWorld(Collider collider)
    {
        if (collider.IsDestroyed || !collider.IsActiveAndEnabled)
        {
            return false;
        }

        for (Node? node = collider.Node; node is not null; node = node.Parent)
        {
            if (!node.ActiveInHierarchy)
            {
                return false;
            }
        }

        return true;
    }

    private static void ComputeOffset(Collider collider, PhysicsBody body, out Vector3 translation, out Quaternion rotation)
    {
        Node node = collider.Node;
        Node bodyNode = body.Node;
        if (ReferenceEquals(node, bodyNode))
        {
            translation = collider.Center * node.LossyScale;
            rotation = Quaternion.Identity;
            return;
        }

        Quaternion inverse = Quaternion.Conjugate(bodyNode.Rotation);
        Vector3 centre = StaticCentre(node.Position, node.Rotation, node.LossyScale, collider.Center);
        translation = Vector3.Transform(centre - bodyNode.Position, inverse);
        rotation = Quaternion.Normalize(inverse * node.Rotation);
    }

    private static bool NeedsOffsetShape(Collider collider, PhysicsBody body) =>
        body.Owner is not null && (!ReferenceEquals(collider.Node, body.Node) || collider.Center != Vector3.Zero);

    /// <summary>
    /// Bodies that leave the world are parked rather than removed: Jitter cannot take a removed body back, and a new
    /// one (with its lists, sets and island) allocates each time a pooled object comes back. A parked body has no
    /// shapes, so nothing touches it, rests on it or hits it with a ray; it waits as a static body, asleep and free.
    /// The one difference from a new body: Jitter wakes bodies only as a step begins, so in the first step after its
    /// return a parked body meets only bodies that are awake themselves (a new one would also find a sleeping one).
    /// </summary>
    private static void Park(PhysicsBody body)
    {
        // Static also drops the velocities and queued forces, and puts the body to sleep.
        body.Jitter.MotionType = MotionType.Static;
        body.MovedThisStep = false;
    }

    private void Release(PhysicsBody parked)
    {
        parked.Detach();
        if (!disposed)
        {
            world.Remove(parked.Jitter);
        }
    }

    private void AttachCollider(Collider collider, PhysicsBody body)
    {
        Vector3 scale = collider.Node.LossyScale;
        RigidBodyShape baseShape;
        if (collider.SpareBaseShape is { } spare)
        {
            // Resized now, the kept shape is the one CreateBaseShape would make.
            collider.SpareBaseShape = null;
            collider.ResizeBaseShape(spare, scale);
            baseShape = spare;
        }
        else
        {
            baseShape = collider.CreateBaseShape(scale);
        }

        RigidBodyShape shape = baseShape;
        if (NeedsOffsetShape(collider, body))
        {
            ComputeOffset(collider, body, out Vector3 translation, out Quaternion rotation);
            collider.AppliedOffset = translation;
            collider.AppliedOffsetRotation = rotation;
            JMatrix turn = JMatrix.CreateFromQuaternion(rotation);
            if (collider.SpareOffsetShape is { } spareOffset && ReferenceEquals(spareOffset.OriginalShape, baseShape))
            {
                collider.SpareOffsetShape = null;
                spareOffset.Translation = translation;
                spareOffset.Transformation = turn;
                shape = spareOffset;
            }
            else
            {
                shape = new ColliderOffsetShape(collider, baseShape, translation, turn);
            }
        }

        collider.BaseShape = baseShape;
        collider.Shape = shape;
        collider.AppliedScale = scale;
        collider.SeenPoseVersion = -1;
        collider.Body = body;
        body.Colliders.Add(collider);
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        layoutVersion++;

        // Remembered on the collider: by the time it is detached its trigger flag may already be the new one.
        collider.CountedAsTrigger = collider.IsTrigger;
        if (collider.CountedAsTrigger)
        {
            triggersInWorld++;
        }
    }

    private void DetachCollider(Collider collider)
    {
        if (collider.Body is not { } body || collider.Shape is not { } shape)
        {
            return;
        }

        if (!disposed)
        {
            // Removing the shape (not just filtering it out) drops its cached contacts and wakes what rested on it.
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        body.Colliders.Remove(collider);
        layoutVersion++;
        if (collider.CountedAsTrigger)
        {
            collider.CountedAsTrigger = false;
            triggersInWorld--;
        }

        collider.SpareBaseShape = collider.BaseShape;
        if (shape is ColliderOffsetShape offsetShape)
        {
            collider.SpareOffsetShape = offsetShape;
        }

        collider.Body = null;
        collider.Shape = null;
        collider.BaseShape = null;
    }
}
