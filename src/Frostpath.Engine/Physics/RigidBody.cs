using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Frostpath.Engine.Physics;

/// <summary>
/// Makes its node move under physics together with the colliders on it and below it (down to the next rigid body).
/// A dynamic body falls and is pushed; a kinematic one moves only when its node is moved, by <see cref="Teleport"/>
/// or by <see cref="MovePosition"/>, and pushes dynamic bodies out of its way. Settings may change at any time.
/// </summary>
public sealed class RigidBody : Component, IRootMotionBody
{
    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeRotation;
    private bool smoothSteps;
    private bool continuousCollision;
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private Vector3 velocityBeforeWorld;

    /// <summary>Kinematic bodies ignore gravity, forces and contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Body is not { } body)
            {
                return;
            }

            JitterBody jitter = body.Jitter;
            if (value)
            {
                // Jitter keeps the velocity of a body turned kinematic; a held body must stay where it is.
                jitter.MotionType = MotionType.Kinematic;
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
            }
            else
            {
                jitter.MotionType = MotionType.Dynamic;
                ApplyMassProperties();
                jitter.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } body)
            {
                body.Jitter.AffectedByGravity = value;
                body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>Mass in kilograms; the colliders' shapes give the inertia.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a finite number above 0.");
            }

            mass = value;
            ApplyMassProperties();
        }
    }

    /// <summary>Contacts and forces never turn the body; its node's rotation, set by game code, still turns it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body is { } body)
            {
                body.Jitter.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>
    /// For runners: contacts whose normal is nearly horizontal and that touch the body just above its lowest point are
    /// dropped, so that the body glides over the seams between adjacent road boxes and onto slightly tilted ones
    /// instead of catching on their edges.
    /// </summary>
    public bool SmoothSteps
    {
        get => smoothSteps;
        set => smoothSteps = value;
    }

    /// <summary>
    /// Continuous collision detection where it is needed: fast bodies do not tunnel or sink into what they land on.
    /// The sweeps cost more than the rest of a body's collision, so each step turns them on only for a body that
    /// falls or covers a good part of its own thickness in the step; a body that runs along the road goes without.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (!value && Body is { } body)
            {
                body.Jitter.EnableCcd = false;
            }
        }
    }

    /// <summary>
    /// Layers (bit <c>1 &lt;&lt; layer</c>) whose colliders a body with <see cref="ContinuousCollision"/> is swept near,
    /// however slowly it moves: blocks that butt at angles, whose edges a discrete step lets it sink into and catch on.
    /// </summary>
    public int SweptNearLayers { get; set; }

    /// <summary>Fraction of linear velocity lost per second (0: none), independent of the step length.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            linearDrag = CheckDrag(value);
            Body?.World.ApplyDamping(this);
        }
    }

    /// <summary>Fraction of angular velocity lost per second, independent of the step length.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = CheckDrag(value);
            Body?.World.ApplyDamping(this);
        }
    }

    /// <summary>
    /// Linear velocity in units per second. Setting it on a kinematic body has no effect: kinematic bodies move only by
    /// their node, <see cref="Teleport"/> or <see cref="MovePosition"/>.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? (Vector3)body.Jitter.Velocity : velocityBeforeWorld;
        set
        {
            if (Body is not { } body)
            {
                velocityBeforeWorld = value;
                return;
            }

            if (isKinematic)
            {
                return;
            }

            JitterBody jitter = body.Jitter;
            jitter.Velocity = value;
            if (value != Vector3.Zero && !jitter.IsActive)
            {
                jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position (its node's position between physics steps).</summary>
    public Vector3 Position => Body is { } body ? (Vector3)body.Jitter.Position : Node.Position;

    /// <summary>True while the body rests and the physics world skips it.</summary>
    public bool IsSleeping => Body is { } body && !body.Jitter.IsActive;

    internal PhysicsBody? Body { get; set; }

    /// <summary>The body kept out of use while the component is disabled, for when it is enabled again.</summary>
    internal PhysicsBody? ParkedBody { get; set; }

    internal bool HasMoveTarget { get; private set; }

    internal Vector3 MoveTarget { get; private set; }

    internal Vector3 PendingForce { get; set; }

    /// <summary>Puts the body and its node at <paramref name="position"/> now, without passing through what lies between.</summary>
    public void Teleport(Vector3 position)
    {
        HasMoveTarget = false;
        Node.Position = position;
        if (Body is { } body)
        {
            body.Jitter.Position = position;
            body.NodePosition = Node.Position;
        }
    }

    /// <summary>
    /// Moves the body so that it reaches <paramref name="position"/> at the end of the next physics step, pushing what
    /// is in the way (contacts can still stop a dynamic body short). The body's velocity after that step is what it
    /// was before the move (zero for a kinematic body): a move does not fling the body onward.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null)
        {
            Node.Position = position;
            return;
        }

        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>
    /// Pushes a dynamic body away from <paramref name="centre"/> by <paramref name="force"/>, fading linearly to nothing
    /// at <paramref name="radius"/> (a radius of 0 or less: no fading). Kinematic bodies and bodies out of the world ignore it.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } body || isKinematic)
        {
            return;
        }

        Vector3 offset = (Vector3)body.Jitter.Position - centre;
        float distance = offset.Length();
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance >= radius)
            {
                return;
            }

            falloff = 1f - (distance / radius);
        }

        Vector3 direction = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        Vector3 push = direction * (force * falloff);
        if (mode == ForceMode.Impulse)
        {
            JVector impulse = push;
            body.Jitter.ApplyImpulse(impulse, true);
        }
        else
        {
            PendingForce += push;
        }
    }

    internal void ClearMoveTarget() => HasMoveTarget = false;

    /// <summary>Writes every setting to a freshly created physics body.</summary>
    internal void ApplySettings(PhysicsBody body)
    {
        JitterBody jitter = body.Jitter;
        jitter.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.AffectedByGravity = useGravity;
        // Each step decides whether the sweeps are needed (PhysicsWorld.NeedsSweeps).
        jitter.EnableCcd = false;
        jitter.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (!isKinematic)
        {
            jitter.Velocity = velocityBeforeWorld;
        }

        velocityBeforeWorld = Vector3.Zero;
    }

    /// <summary>Mass and inertia from <see cref="Mass"/> and the attached shapes; run after every shape change.</summary>
    internal void ApplyMassProperties()
    {
        if (Body is not { } body)
        {
            return;
        }

        JitterBody jitter = body.Jitter;
        if (jitter.Shapes.Count == 0)
        {
            JSymmetricMatrix inertia = JSymmetricMatrix.Identity;
            jitter.SetMassInertia(inertia, mass, false);
        }
        else
        {
            jitter.SetMassInertia(mass);
        }
    }

    internal (float Linear, float Angular) DampingPerStep(float stepSeconds) =>
        (1f - MathF.Exp(-linearDrag * stepSeconds), 1f - MathF.Exp(-angularDrag * stepSeconds));

    protected internal override void OnEnable() => PhysicsWorld.Of(Scene).AddRigidBody(this);

    protected internal override void OnDisable() => Body?.World.RemoveRigidBody(this);

    protected internal override void OnDestroy() => ParkedBody?.World.ReleaseParkedBody(this);

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (RigidBody)template;
        isKinematic = source.isKinematic;
        useGravity = source.useGravity;
        freezeRotation = source.freezeRotation;
        smoothSteps = source.smoothSteps;
        continuousCollision = source.continuousCollision;
        SweptNearLayers = source.SweptNearLayers;
        mass = source.mass;
        linearDrag = source.linearDrag;
        angularDrag = source.angularDrag;
    }

    private static float CheckDrag(float value) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be a finite number of 0 or more.");
}
