/*
 * Snapshots a running physics world and rebuilds it as a separate library world. Take reads the
 * world settings and each body into private records, turning every shape into a small description
 * through ShapeCopy.Of. Build walks those records in the same order, makes new shapes through
 * ShapeCopy.Create and assigns the body state. The snapshot holds no live body or shape, so
 * stepping a built world leaves it unchanged and Build can be called repeatedly. Constraints and
 * contacts are not captured, and StepSeconds is only reported, so the caller passes it when
 * stepping.
 */
using Frostpath.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Frostpath.TestSupport;

/// <summary>
/// A copy of the game's physics world at one moment, as plain physics-library objects: every body (static road
/// boxes, kinematic and dynamic bodies, parked ones too) with its pose, velocities, mass, settings, sleep state and
/// shapes. <see cref="Build"/> makes a bare world of it, with the same world settings, that no game code touches.
/// The one rule kept from the game is that trigger shapes pair with nothing.
/// </summary>
public sealed class BareWorld
{
    private readonly WorldSettings settings;
    private readonly List<BodyCopy> bodies;

    private BareWorld(WorldSettings settings, List<BodyCopy> bodies, float stepSeconds)
    {
        this.settings = settings;
        this.bodies = bodies;
        StepSeconds = stepSeconds;
    }

    public int BodyCount => bodies.Count;

    /// <summary>The game's latest physics step length when the copy was taken.</summary>
    public float StepSeconds { get; }

    /// <summary>
    /// Reads the state without altering the game's world. A shape that ShapeCopy.Of cannot describe
    /// throws NotSupportedException, so the result is either a full snapshot or none.
    /// </summary>
    public static BareWorld Take(PhysicsWorld game)
    {
        World source = game.LibraryWorld;
        var settings = new WorldSettings(
            source.SolveMode,
            source.Gravity,
            source.SubstepCount,
            source.SolverIterations,
            source.AllowDeactivation,
            source.EnableAuxiliaryContactPoints,
            source.PersistentContactManifold,
            source.CcdIterations,
            source.CcdRelaxationFactor,
            source.CcdVelocityThreshold);
        var bodies = new List<BodyCopy>(source.RigidBodies.Count);
        foreach (JitterBody body in source.RigidBodies)
        {
            // The null body belongs to the library and every new World brings its own. Copying it
            // would add an extra body to the built world and raise BodyCount by one.
            if (ReferenceEquals(body, source.NullBody))
            {
                continue;
            }

            var shapes = new List<ShapeCopy>(body.Shapes.Count);
            foreach (RigidBodyShape shape in body.Shapes)
            {
                shapes.Add(ShapeCopy.Of(shape));
            }

            bodies.Add(new BodyCopy(
                body.MotionType,
                body.Position,
                body.Orientation,
                body.Velocity,
                body.AngularVelocity,
                body.IsActive,
                body.AffectedByGravity,
                body.EnableCcd,
                body.AllowedMotion,
                body.Damping,
                body.Friction,
                body.Restitution,
                body.DeactivationTime,
                body.DeactivationThreshold,
                body.EnableGyroscopicForces,
                body.InverseInertia,
                body.Mass,
                shapes));
        }

        return new BareWorld(settings, bodies, game.StepSeconds);
    }

    /// <summary>A new bare world holding copies of the bodies; the caller disposes it.</summary>
    public World Build()
    {
        var world = new World
        {
            SolveMode = settings.SolveMode,
            Gravity = settings.Gravity,
            SubstepCount = settings.SubstepCount,
            SolverIterations = settings.SolverIterations,
            AllowDeactivation = settings.AllowDeactivation,
            EnableAuxiliaryContactPoints = settings.AuxiliaryContactPoints,
            PersistentContactManifold = settings.PersistentContactManifold,
            CcdIterations = settings.CcdIterations,
            CcdRelaxationFactor = settings.CcdRelaxationFactor,
            CcdVelocityThreshold = settings.CcdVelocityThreshold,
        };
        // Each built world gets its own filter, because the set holds the shape instances created
        // for that world alone.
        var triggers = new TriggerFilter();
        world.BroadPhaseFilter = triggers;
        foreach (BodyCopy copy in bodies)
        {
            JitterBody body = world.CreateRigidBody();
            foreach (ShapeCopy shapeCopy in copy.Shapes)
            {
                RigidBodyShape shape = shapeCopy.Create();
                // The shape is registered before AddShape brings it into the world, so the filter
                // already knows it when pairs are first tested.
                if (shapeCopy.IsTrigger)
                {
                    triggers.Shapes.Add(shape);
                }

                // Preserve stops the library from recomputing mass and inertia from the shapes,
                // since the values copied from the game are set below and may differ from what the
                // shapes would give.
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }

            // Static and kinematic bodies skip this, as their motion does not depend on mass. The
            // inertia was read as an inverse, so the mass must be passed as an inverse too: a mass
            // of 4 goes in as 0.25.
            if (copy.MotionType == MotionType.Dynamic)
            {
                body.SetMassInertia(copy.InverseInertia, 1f / copy.Mass, setAsInverse: true);
            }

            body.MotionType = copy.MotionType;
            body.AffectedByGravity = copy.AffectedByGravity;
            body.EnableCcd = copy.EnableCcd;
            body.AllowedMotion = copy.AllowedMotion;
            body.Damping = copy.Damping;
            body.Friction = copy.Friction;
            body.Restitution = copy.Restitution;
            body.DeactivationTime = copy.DeactivationTime;
            body.DeactivationThreshold = copy.DeactivationThreshold;
            body.EnableGyroscopicForces = copy.EnableGyroscopicForces;
            body.Position = copy.Position;
            body.Orientation = copy.Orientation;
            // The motion type is already set at this point, and a static body has no motion to
            // restore.
            if (copy.MotionType != MotionType.Static)
            {
                body.Velocity = copy.Velocity;
                body.AngularVelocity = copy.AngularVelocity;
            }

            // Comes last because changing a body's pose or velocity can wake it; set earlier, a
            // parked body could start awake.
            body.SetActivationState(copy.IsActive);
        }

        return world;
    }

    /// <summary>
    /// Take fills this by position, so neighbouring values of one type, such as the bools, can be
    /// swapped without a compile error. Keep the two orders in step.
    /// </summary>
    private sealed record WorldSettings(
        SolveMode SolveMode,
        JVector Gravity,
        int SubstepCount,
        (int Solver, int Relaxation) SolverIterations,
        bool AllowDeactivation,
        bool AuxiliaryContactPoints,
        bool PersistentContactManifold,
        int CcdIterations,
        float CcdRelaxationFactor,
        float CcdVelocityThreshold);

    /// <summary>
    /// Also filled by position. The two tuples name their halves in opposite order: Damping is
    /// linear then angular, DeactivationThreshold is angular then linear. Both are copied whole, so
    /// neither needs reordering.
    /// </summary>
    private sealed record BodyCopy(
        MotionType MotionType,
        JVector Position,
        JQuaternion Orientation,
        JVector Velocity,
        JVector AngularVelocity,
        bool IsActive,
        bool AffectedByGravity,
        bool EnableCcd,
        MotionAxes AllowedMotion,
        (float Linear, float Angular) Damping,
        float Friction,
        float Restitution,
        TimeSpan DeactivationTime,
        (float Angular, float Linear) DeactivationThreshold,
        bool EnableGyroscopicForces,
        JSymmetricMatrix InverseInertia,
        float Mass,
        List<ShapeCopy> Shapes);

    /// <summary>
    /// Size depends on Kind: a box uses all three components, a sphere keeps its radius in X, and a
    /// capsule its radius in X and length in Y.
    /// </summary>
    private sealed record ShapeCopy(ShapeKind Kind, JVector Size, JVector Translation, JMatrix Transformation, bool IsTrigger)
    {
        public static ShapeCopy Of(RigidBodyShape shape)
        {
            // Read before unwrapping, because the flag is taken from the shape attached to the
            // body and the variable is reassigned to the inner shape below.
            bool trigger = shape is IColliderShape { Collider.IsTrigger: true };
            JVector translation = JVector.Zero;
            JMatrix transformation = JMatrix.Identity;
            bool transformed = false;
            // Only one wrapper is removed. A TransformedShape inside another would reach the
            // switch and throw.
            if (shape is TransformedShape offset)
            {
                translation = offset.Translation;
                transformation = offset.Transformation;
                shape = offset.OriginalShape;
                transformed = true;
            }

            (ShapeKind kind, JVector size) = shape switch
            {
                BoxShape box => (ShapeKind.Box, box.Size),
                SphereShape sphere => (ShapeKind.Sphere, new JVector(sphere.Radius, 0f, 0f)),
                CapsuleShape capsule => (ShapeKind.Capsule, new JVector(capsule.Radius, capsule.Length, 0f)),
                _ => throw new NotSupportedException($"no bare copy for a {shape.GetType().Name}"),
            };
            // A wrapped box is stored as 1 | 8 = 9, a plain one as 1.
            return new ShapeCopy(transformed ? kind | ShapeKind.Transformed : kind, size, translation, transformation, trigger);
        }

        public RigidBodyShape Create()
        {
            // Masking off Transformed leaves the basic kind: 9 becomes 1, a box. The last arm
            // takes whatever remains, which is only the capsule today, so a new kind needs its own
            // arm here as well as in Of.
            RigidBodyShape shape = (Kind & ~ShapeKind.Transformed) switch
            {
                ShapeKind.Box => new BoxShape(Size),
                ShapeKind.Sphere => new SphereShape(Size.X),
                _ => new CapsuleShape(Size.X, Size.Y),
            };
            return (Kind & ShapeKind.Transformed) != 0 ? new TransformedShape(shape, Translation, Transformation) : shape;
        }
    }

    /// <summary>
    /// Box, Sphere and Capsule exclude one another; only Transformed is combined with them.
    /// </summary>
    [Flags]
    private enum ShapeKind
    {
        Box = 1,
        Sphere = 2,
        Capsule = 4,
        Transformed = 8,
    }

    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// Matches by instance, so two shapes of equal size stay distinct.
        /// </summary>
        public HashSet<IDynamicTreeProxy> Shapes { get; } = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// One trigger in a pair is enough to drop it, so triggers produce no contacts.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !Shapes.Contains(proxyA) && !Shapes.Contains(proxyB);
    }
}
