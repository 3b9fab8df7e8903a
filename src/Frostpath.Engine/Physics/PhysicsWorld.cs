using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Frostpath.Engine.Physics;

/// <summary>
/// The scene's rigid-body physics: one single-threaded, deterministic world stepped at each physics step of the
/// host. Before a step, bodies follow their nodes where game code moved them; after it, moving bodies write their
/// pose back, and trigger and collision contacts found by the step are delivered. Get it with <see cref="Of"/>.
/// </summary>
public sealed class PhysicsWorld : SceneSystem, IDisposable
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    private readonly World world;
    private readonly List<PhysicsBody> movingBodies = [];
    private readonly List<PhysicsBody> staticBodies = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> colliderScratch = [];
    private readonly List<IDynamicTreeProxy> overlapCandidates = [];
    private readonly List<ContactEvent> events = new(32);
    private readonly Comparison<ContactEvent> eventOrder = ContactEvent.Compare;
    private readonly DynamicTree.RayCastFilterPre rayPreFilter;
    private readonly DynamicTree.RayCastFilterPost rayPostFilter;
    private List<TriggerPair> overlaps = [];
    private List<TriggerPair> previousOverlaps = [];
    private HashSet<long> overlapKeys = [];
    private HashSet<long> previousOverlapKeys = [];
    private int rayLayerMask;
    private int nextColliderId;
    private int eventSequence;
    private float stepSeconds;
    private bool disposed;

    private PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        var contactFilter = new ContactFilter(world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = contactFilter;
        world.BroadPhaseFilter = contactFilter;
        rayPreFilter = AcceptRayCandidate;
        rayPostFilter = AcceptRayHit;
        stepSeconds = scene.Time.FixedDeltaTime;
    }

    public Scene Scene { get; }

    public override int Order => PhysicsOrder;

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Length of the latest physics step (the scene's step length before the first).</summary>
    public float StepSeconds => stepSeconds;

    /// <summary>Bodies in the underlying world, parked ones included: shows that destroyed components leave nothing behind.</summary>
    internal int BodyCount => world.RigidBodies.Count;

    /// <summary>The scene's physics world, created and added to the scene on first use.</summary>
    public static PhysicsWorld Of(Scene scene)
    {
        if (scene.GetSystem<PhysicsWorld>() is { } existing)
        {
            return existing;
        }

        var created = new PhysicsWorld(scene);
        scene.AddSystem(created);
        return created;
    }

    /// <summary>
    /// Casts a ray against the solid colliders of the layers in <paramref name="layerMask"/> (bit <c>1 &lt;&lt; layer</c>).
    /// Triggers are ignored, and so is a box the ray starts inside. Hits at exactly <paramref name="maxDistance"/> count.
    /// </summary>
    /// <returns>True with the nearest hit; false when nothing lies within <paramref name="maxDistance"/>.</returns>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance > 0f) || layerMask == 0 || disposed)
        {
            return false;
        }

        JVector unit = direction / length;
        float maxLambda = float.IsFinite(maxDistance) ? MathF.BitIncrement(maxDistance) : float.MaxValue;
        rayLayerMask = layerMask;
        if (!world.DynamicTree.RayCast(origin, unit, maxLambda, rayPreFilter, rayPostFilter, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not IColliderShape { Collider: var collider })
        {
            return false;
        }

        Vector3 n = normal;
        hit = new RaycastHit(origin + ((Vector3)unit * lambda), Vector3.Normalize(n), lambda, collider);
        return true;
    }

    public override void PhysicsStep(float stepSeconds)
    {
        if (disposed || !(stepSeconds > 0f))
        {
            return;
        }

        if (stepSeconds != this.stepSeconds)
        {
            this.stepSeconds = stepSeconds;
            foreach (PhysicsBody body in movingBodies)
            {
                ApplyDamping(body.Owner!);
            }
        }

        FollowNodes();
        ApplyForcesAndMoves();
        world.Step(stepSeconds, false);
        WriteBackPoses();
        FindTriggerOverlaps();
        DeliverContacts();
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            world.Dispose();
        }
    }

    internal void ApplyDamping(RigidBody rigidBody)
    {
        if (rigidBody.Body is { } body)
        {
            body.Jitter.Damping = rigidBody.DampingPerStep(stepSeconds);
        }
    }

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

    /// <summary>Called inside the step for each new contact pair, once per body of the pair.</summary>
    internal void RecordContact(PhysicsBody raisedOn, Arbiter arbiter)
    {
        // Both bodies raise the event; keep the pair once.
        if (!ReferenceEquals(arbiter.Body1, raisedOn.Jitter)
            || arbiter.Body1.Tag is not PhysicsBody body1
            || arbiter.Body2.Tag is not PhysicsBody body2)
        {
            return;
        }

        ref ContactData data = ref arbiter.Handle.Data;
        Collider? collider1 = body1.FindCollider(data.Key.Key1) ?? body1.FindCollider(data.Key.Key2);
        Collider? collider2 = body2.FindCollider(data.Key.Key2) ?? body2.FindCollider(data.Key.Key1);
        if (collider1 is null || collider2 is null)
        {
            return;
        }

        ref ContactData.Contact contact = ref FirstContact(ref data);
        Vector3 point1 = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
        Vector3 point2 = (Vector3)arbiter.Body2.Position + (Vector3)contact.RelativePosition2;
        Vector3 point = (point1 + point2) * 0.5f;

        // Jitter's normal pushes body 2 away from body 1.
        Vector3 normal = contact.Normal;
        if (body1.OrderKey <= body2.OrderKey)
        {
            events.Add(new ContactEvent(ContactKind.CollisionEnter, collider1, collider2, point, normal, body1.OrderKey, body2.OrderKey, eventSequence++));
        }
        else
        {
            events.Add(new ContactEvent(ContactKind.CollisionEnter, collider2, collider1, point, -normal, body2.OrderKey, body1.OrderKey, eventSequence++));
        }
    }

    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0)
        {
            return ref data.Contact0;
        }

        if ((used & ContactData.MaskContact1) != 0)
        {
            return ref data.Contact1;
        }

        if ((used & ContactData.MaskContact2) != 0)
        {
            return ref data.Contact2;
        }

        if ((used & ContactData.MaskContact3) != 0)
        {
            return ref data.Contact3;
        }

        return ref data.Contact0;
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

    private static bool IsLive(Collider collider) => collider.Body is not null && !collider.IsDestroyed;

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
        collider.Body = body;
        body.Colliders.Add(collider);
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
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

        // Whatever the flag says now: a rebuild after IsTrigger was cleared would otherwise leave it listed.
        triggers.Remove(collider);

        collider.SpareBaseShape = collider.BaseShape;
        if (shape is ColliderOffsetShape offsetShape)
        {
            collider.SpareOffsetShape = offsetShape;
        }

        collider.Body = null;
        collider.Shape = null;
        collider.BaseShape = null;
    }

    /// <summary>Bodies follow nodes that game code moved, turned or scaled since the last exchange.</summary>
    private void FollowNodes()
    {
        foreach (PhysicsBody body in staticBodies)
        {
            Collider collider = body.StaticCollider!;
            NodePose.Read(collider.Node, out Vector3 position, out Quaternion rotation, out Vector3 scale);
            bool resized = scale != collider.AppliedScale;
            if (resized)
            {
                collider.ResizeBaseShape(collider.BaseShape!, scale);
                collider.AppliedScale = scale;
            }

            if (resized || position != body.NodePosition || rotation != body.NodeRotation)
            {
                body.NodePosition = position;
                body.NodeRotation = rotation;

                // Setting the pose also refreshes the bounds and wakes what rests on the body.
                body.Jitter.Position = StaticCentre(position, rotation, scale, collider.Center);
                body.Jitter.Orientation = rotation;
            }
        }

        foreach (PhysicsBody body in movingBodies)
        {
            JitterBody jitter = body.Jitter;
            NodePose.Read(body.Owner!.Node, out Vector3 position, out Quaternion rotation, out _);
            if (position != body.NodePosition)
            {
                body.NodePosition = position;
                jitter.Position = position;
            }

            if (rotation != body.NodeRotation)
            {
                body.NodeRotation = rotation;
                jitter.Orientation = rotation;
            }

            if (FollowColliderShapes(body))
            {
                body.Owner.ApplyMassProperties();

                // Re-setting the pose refreshes the bounds and wakes what touches the body.
                jitter.Position = jitter.Position;
            }
        }
    }

    /// <summary>Resizes and re-places the body's shapes after scale changes or child nodes moving; true when any changed.</summary>
    private static bool FollowColliderShapes(PhysicsBody body)
    {
        bool changed = false;
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            Vector3 scale = collider.Node.LossyScale;
            bool resized = scale != collider.AppliedScale;
            if (resized)
            {
                collider.ResizeBaseShape(collider.BaseShape!, scale);
                collider.AppliedScale = scale;
                changed = true;
            }

            if (collider.Shape is not ColliderOffsetShape offsetShape || (!resized && ReferenceEquals(collider.Node, body.Node)))
            {
                continue;
            }

            ComputeOffset(collider, body, out Vector3 translation, out Quaternion rotation);
            if (translation != collider.AppliedOffset || rotation != collider.AppliedOffsetRotation)
            {
                collider.AppliedOffset = translation;
                collider.AppliedOffsetRotation = rotation;
                offsetShape.Translation = translation;
                offsetShape.Transformation = JMatrix.CreateFromQuaternion(rotation);
                changed = true;
            }
        }

        return changed;
    }

    private void ApplyForcesAndMoves()
    {
        float dt = stepSeconds;
        foreach (PhysicsBody body in movingBodies)
        {
            RigidBody rigidBody = body.Owner!;
            JitterBody jitter = body.Jitter;
            if (rigidBody.PendingForce != Vector3.Zero)
            {
                if (!rigidBody.IsKinematic)
                {
                    JVector impulse = rigidBody.PendingForce * dt;
                    jitter.ApplyImpulse(impulse, true);
                }

                rigidBody.PendingForce = Vector3.Zero;
            }

            if (!rigidBody.HasMoveTarget)
            {
                continue;
            }

            rigidBody.ClearMoveTarget();
            body.VelocityBeforeMove = jitter.Velocity;
            Vector3 velocity = (rigidBody.MoveTarget - (Vector3)jitter.Position) / dt;

            // The step adds the velocity change queued for it (gravity, once the body has been awake for a step)
            // before it moves the body: take it out, or a dynamic body misses by g*dt^2.
            if (!rigidBody.IsKinematic)
            {
                velocity -= (Vector3)jitter.Data.DeltaVelocity;
            }

            jitter.Velocity = velocity;
            jitter.SetActivationState(true);
            body.MovedThisStep = true;
        }
    }

    private void WriteBackPoses()
    {
        foreach (PhysicsBody body in movingBodies)
        {
            JitterBody jitter = body.Jitter;
            bool dynamic = jitter.MotionType == MotionType.Dynamic;
            if (!dynamic && !body.MovedThisStep)
            {
                continue;
            }

            RigidBody rigidBody = body.Owner!;
            Node node = rigidBody.Node;
            Vector3 position = jitter.Position;
            if (position != body.NodePosition)
            {
                node.Position = position;
                body.NodePosition = node.Position;
            }

            if (!rigidBody.FreezeRotation)
            {
                Quaternion rotation = jitter.Orientation;
                if (rotation != body.NodeRotation)
                {
                    node.Rotation = rotation;
                    body.NodeRotation = node.Rotation;
                }
            }

            if (body.MovedThisStep)
            {
                body.MovedThisStep = false;
                jitter.Velocity = dynamic ? body.VelocityBeforeMove : JVector.Zero;
            }
        }
    }

    /// <summary>
    /// Overlaps are queried after the step rather than taken from the solver, which skips sleeping bodies: a body
    /// asleep inside a trigger stays inside it.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        (previousOverlapKeys, overlapKeys) = (overlapKeys, previousOverlapKeys);
        overlaps.Clear();
        overlapKeys.Clear();
        DynamicTree tree = world.DynamicTree;
        foreach (Collider trigger in triggers)
        {
            PhysicsBody triggerBody = trigger.Body!;
            RigidBodyShape triggerShape = trigger.Shape!;
            JBoundingBox box = triggerShape.WorldBoundingBox;
            overlapCandidates.Clear();
            tree.Query(overlapCandidates, box);
            JQuaternion triggerOrientation = triggerBody.Jitter.Orientation;
            JVector triggerPosition = triggerBody.Jitter.Position;
            foreach (IDynamicTreeProxy proxy in overlapCandidates)
            {
                if (proxy is not IColliderShape { Collider: var other } || other.IsTrigger || other.Body is not { } otherBody
                    || otherBody == triggerBody || (triggerBody.Owner is null && otherBody.Owner is null))
                {
                    continue;
                }

                RigidBodyShape otherShape = other.Shape!;
                JQuaternion otherOrientation = otherBody.Jitter.Orientation;
                JVector otherPosition = otherBody.Jitter.Position;
                if (NarrowPhase.Overlap(triggerShape, otherShape, triggerOrientation, otherOrientation, triggerPosition, otherPosition))
                {
                    long key = TriggerPair.KeyOf(trigger, other);
                    if (overlapKeys.Add(key))
                    {
                        overlaps.Add(new TriggerPair(trigger, other, key));
                    }
                }
            }
        }

        overlapCandidates.Clear();
        foreach (TriggerPair pair in overlaps)
        {
            if (!previousOverlapKeys.Contains(pair.Key))
            {
                AddTriggerEvent(ContactKind.TriggerEnter, pair);
            }
        }

        foreach (TriggerPair pair in previousOverlaps)
        {
            if (!overlapKeys.Contains(pair.Key) && IsLive(pair.Trigger) && IsLive(pair.Other))
            {
                AddTriggerEvent(ContactKind.TriggerExit, pair);
            }
        }
    }

    private void AddTriggerEvent(ContactKind kind, TriggerPair pair)
    {
        int triggerOrder = pair.Trigger.Body!.OrderKey;
        int otherOrder = pair.Other.Body!.OrderKey;
        events.Add(triggerOrder <= otherOrder
            ? new ContactEvent(kind, pair.Trigger, pair.Other, default, default, triggerOrder, otherOrder, eventSequence++)
            : new ContactEvent(kind, pair.Other, pair.Trigger, default, default, otherOrder, triggerOrder, eventSequence++));
    }

    private void DeliverContacts()
    {
        if (events.Count == 0)
        {
            return;
        }

        events.Sort(eventOrder);
        for (int i = 0; i < events.Count; i++)
        {
            ContactEvent e = events[i];
            if (e.Kind == ContactKind.CollisionEnter)
            {
                SendCollision(e.First, e.Second, e.Point, -e.Normal);
                SendCollision(e.Second, e.First, e.Point, e.Normal);
            }
            else
            {
                SendTrigger(e.First, e.Second, e.Kind);
                SendTrigger(e.Second, e.First, e.Kind);
            }
        }

        events.Clear();
        eventSequence = 0;
    }

    private static void SendCollision(Collider receiver, Collider other, Vector3 point, Vector3 normal)
    {
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }

        var collision = new Collision(other, point, normal);
        Node node = receiver.Node;
        if (SendCollisionTo(node, receiver, collision) && receiver.AttachedRigidBody is { } rigidBody && !ReferenceEquals(rigidBody.Node, node))
        {
            SendCollisionTo(rigidBody.Node, receiver, collision);
        }
    }

    /// <returns>False once a handler took either party out of the world.</returns>
    private static bool SendCollisionTo(Node node, Collider receiver, Collision collision)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionListener listener and Component { IsActiveAndEnabled: true })
            {
                listener.OnCollisionEnter(collision);
                if (!IsLive(receiver) || !IsLive(collision.Collider))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void SendTrigger(Collider receiver, Collider other, ContactKind kind)
    {
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }

        Node node = receiver.Node;
        if (SendTriggerTo(node, receiver, other, kind) && receiver.AttachedRigidBody is { } rigidBody && !ReferenceEquals(rigidBody.Node, node))
        {
            SendTriggerTo(rigidBody.Node, receiver, other, kind);
        }
    }

    private static bool SendTriggerTo(Node node, Collider receiver, Collider other, ContactKind kind)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerListener listener and Component { IsActiveAndEnabled: true })
            {
                if (kind == ContactKind.TriggerEnter)
                {
                    listener.OnTriggerEnter(other);
                }
                else
                {
                    listener.OnTriggerExit(other);
                }

                if (!IsLive(receiver) || !IsLive(other))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Collider: var collider } || collider.IsTrigger)
        {
            return false;
        }

        int layer = collider.Node.Layer;
        return (uint)layer < 32u && ((rayLayerMask >> layer) & 1) != 0;
    }

    /// <summary>A ray that starts inside a shape reports it at distance 0 with no normal: look past it.</summary>
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;
}
