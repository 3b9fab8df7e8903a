using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;

namespace Frostpath.Obstacles;

/// <summary>
/// One link of a drawn trail. It grows in when placed, waits, falls away and switches itself off; a runner
/// standing on it shortens the wait; a hazard breaks it at once. It never destroys itself, so the path
/// creator can place it again, and every activation resets it completely. The grow-in and the fall timer
/// run in the block's own frame step rather than as a tween and a routine: blocks are placed every few
/// frames while the player draws, and this way a placement allocates nothing.
/// </summary>
public class IceBlock : GameComponent
{
    private const float GrowSeconds = 0.1f;
    private const float FallSeconds = 0.5f;

    // Delays arrive as floats summed frame by frame; a timer this close to zero is due.
    private const float TimeTolerance = 1e-5f;

    private RigidBody? rb;
    private LateEffectPhase lateEffect;
    private float lateEffectTimer;
    private float growElapsed = GrowSeconds;
    private Vector3 defaultPos;
    private Quaternion defaultRot = Quaternion.Identity;
    private Vector3 defaultScale = Vector3.One;
    private bool isChecked;
    private bool rbInChildren;

    public bool IsChecked => isChecked;

    public RigidBody? Body => rb;

    /// <summary>The first call after an activation restarts the fall timer with <paramref name="delay"/>; later calls do nothing.</summary>
    public void LateEffectCallWithCheck(float delay)
    {
        if (isChecked)
        {
            return;
        }

        isChecked = true;
        LateEffectCall(delay);
    }

    /// <summary>Breaks the block at once and announces where.</summary>
    public void Hit()
    {
        // One box for every break, refilled each time: listeners read the position while the event is raised,
        // and a block broken in the race allocates nothing.
        if (Events.GetEvent(EventName.IceBlockDestroy) is { ListenerCount: > 0 })
        {
            object brokenAt = ClassWide.BrokenIceAt;
            System.Runtime.CompilerServices.Unsafe.Unbox<System.Numerics.Vector3>(brokenAt) = Node.Position;
            Events.InvokeEvent(EventName.IceBlockDestroy, brokenAt);
        }
        DirectDestroyCall();
    }

    protected override void OnEnable()
    {
        lateEffect = LateEffectPhase.None;

        defaultScale = Node.LocalScale;
        Node.LocalScale = Vector3.Zero;
        growElapsed = 0f;

        if (rb is null)
        {
            rb = Node.GetComponent<RigidBody>();
            if (rb is null)
            {
                rbInChildren = true;
                rb = Node.GetComponentInChildren<RigidBody>(includeInactive: true);
                if (rb is not null)
                {
                    // Kept relative to the block, so a block moved to a new place rebuilds its part there.
                    defaultPos = rb.Node.LocalPosition;
                    defaultRot = rb.Node.LocalRotation;
                }
            }

            if (rb is null)
            {
                return;
            }
        }
        else if (rbInChildren)
        {
            rb.Node.LocalPosition = defaultPos;
            rb.Node.LocalRotation = defaultRot;
            rb.Teleport(rb.Node.Position);
        }

        rb.IsKinematic = true;
        rb.Velocity = Vector3.Zero;
        rb.Mass = 0.1f;
        isChecked = false;
        LateEffectCall(2f);
    }

    /// <summary>Switched off mid grow-in (a hazard struck it): keep the full size, the next activation grows to it.</summary>
    protected override void OnDisable()
    {
        if (growElapsed < GrowSeconds)
        {
            growElapsed = GrowSeconds;
            Node.LocalScale = defaultScale;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (growElapsed < GrowSeconds)
        {
            growElapsed += dt;
            Node.LocalScale = defaultScale * Easing.Evaluate(Easing.DefaultCurve, growElapsed / GrowSeconds);
        }

        if (lateEffect == LateEffectPhase.None)
        {
            return;
        }

        lateEffectTimer -= dt;
        if (lateEffectTimer > TimeTolerance)
        {
            return;
        }

        if (lateEffect == LateEffectPhase.Waiting)
        {
            lateEffect = LateEffectPhase.Falling;
            lateEffectTimer = FallSeconds;
            if (rb is not null)
            {
                rb.IsKinematic = false;
                Node.GetComponentInChildren<ParticleEffect>()?.Play();
            }

            return;
        }

        lateEffect = LateEffectPhase.None;
        Node.SetActive(false);
    }

    /// <summary>Restarts the timed fall: wait <paramref name="delay"/> seconds of scaled time, fall for half a second, switch off.</summary>
    private void LateEffectCall(float delay)
    {
        lateEffect = LateEffectPhase.Waiting;
        lateEffectTimer = delay;
    }

    private void DirectDestroyCall()
    {
        lateEffect = LateEffectPhase.None;
        DirectDestroy();
    }

    private void DirectDestroy()
    {
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        Node.SetActive(false);
    }

    private enum LateEffectPhase
    {
        None,
        Waiting,
        Falling,
    }
}
