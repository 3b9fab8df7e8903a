using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2;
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

    private readonly World world;
    private readonly List<PhysicsBody> movingBodies = [];
    private readonly List<PhysicsBody> staticBodies = [];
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
}
