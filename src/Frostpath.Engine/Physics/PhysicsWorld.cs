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
public sealed partial class PhysicsWorld : SceneSystem, IDisposable
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Falling or climbing faster than this (units per second), a body with continuous collision is swept.</summary>
    public const float SweptRiseOrFall = 0.5f;

    /// <summary>Moving further than this share of its thinnest half-extent in a step, such a body is swept.</summary>
    public const float SweptShare = 0.5f;

    /// <summary>Within this of a body that is not static, such a body is swept.</summary>
    public const float SweptNearReach = 0.5f;

    private readonly World world;
    private readonly List<PhysicsBody> movingBodies = [];
    private readonly List<PhysicsBody> staticBodies = [];

    // Sized ahead, like the other query buffers, so that looking around a swept body allocates nothing.
    private readonly List<IDynamicTreeProxy> sweepCandidates = new(64);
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

    /// <summary>
    /// Bytes the physics library allocated on this thread inside its steps since the world was made: its own sets
    /// grow as new pairs of bodies meet, which the game cannot pool for it. Benchmarks and tests tell it apart from
    /// the game's.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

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

    /// <summary>The physics library's world, for the bench that copies it into a bare one.</summary>
    internal World LibraryWorld => world;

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
        StepCount++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(stepSeconds, false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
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

    private void ApplyForcesAndMoves()
    {
        float dt = stepSeconds;
        foreach (PhysicsBody body in movingBodies)
        {
            ApplyForceAndMove(body, dt);
            RigidBody rigidBody = body.Owner!;
            if (rigidBody.ContinuousCollision)
            {
                bool sweeps = NeedsSweeps(body.Jitter, dt, rigidBody.SweptNearLayers);
                if (body.Jitter.EnableCcd != sweeps)
                {
                    body.Jitter.EnableCcd = sweeps;
                }
            }
        }
    }

    /// <summary>
    /// Whether the coming step must sweep the body: it falls or climbs faster than <see cref="SweptRiseOrFall"/> (a
    /// discrete step would let it sink into what it lands on, or catch on the edge of a slope it runs up), the step
    /// carries it further than <see cref="SweptShare"/> of its thinnest half-extent (it could pass through a thin
    /// block between two steps), or it is near a body that is not static or a collider of the layers it is swept near.
    /// </summary>
    internal bool NeedsSweeps(JitterBody jitter, float dt, int layers)
    {
        if (jitter.MotionType == MotionType.Static)
        {
            return false;
        }

        // The velocity the step will move by: gravity and impulses queued for it are added first.
        Vector3 velocity = jitter.Velocity;
        if (jitter.MotionType == MotionType.Dynamic)
        {
            velocity += (Vector3)jitter.Data.DeltaVelocity;
        }

        if (MathF.Abs(velocity.Y) > SweptRiseOrFall)
        {
            return true;
        }

        float travel = velocity.Length() * dt;
        return travel > SweptShare * ThinnestHalfExtent(jitter) || NearSweptCollider(jitter, layers);
    }

    /// <summary>
    /// A body near another one that is not static (ice that grows and tilts under a runner), or near a collider of
    /// its <see cref="RigidBody.SweptNearLayers"/>, is swept as well: the sweep meets the other's edge where a
    /// discrete step lets the body sink in and catch on its side.
    /// </summary>
    private bool NearSweptCollider(JitterBody jitter, int layers)
    {
        var shapes = jitter.Shapes;
        if (shapes.Count == 0)
        {
            return false;
        }

        JBoundingBox box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++)
        {
            JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        }

        var reach = new JVector(SweptNearReach);
        box = new JBoundingBox(box.Min - reach, box.Max + reach);
        sweepCandidates.Clear();
        world.DynamicTree.Query(sweepCandidates, box);
        bool near = false;
        foreach (IDynamicTreeProxy proxy in sweepCandidates)
        {
            if (proxy is RigidBodyShape { RigidBody: { } other } && !ReferenceEquals(other, jitter)
                && proxy is IColliderShape { Collider: { IsTrigger: false } collider }
                && (other.MotionType != MotionType.Static || ((uint)collider.Node.Layer < 32u && ((layers >> collider.Node.Layer) & 1) != 0)))
            {
                near = true;
                break;
            }
        }

        sweepCandidates.Clear();
        return near;
    }

    /// <summary>Half the smallest side of the body's bounds: how far it can move in a step before it may skip a thin block.</summary>
    private static float ThinnestHalfExtent(JitterBody jitter)
    {
        float thinnest = float.PositiveInfinity;
        var shapes = jitter.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            JBoundingBox box = shapes[i].WorldBoundingBox;
            JVector size = box.Max - box.Min;
            thinnest = MathF.Min(thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2f);
        }

        return float.IsFinite(thinnest) ? thinnest : 0f;
    }

    private static void ApplyForceAndMove(PhysicsBody body, float dt)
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
            return;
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
