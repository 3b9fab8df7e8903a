using System.Collections;
using System.Numerics;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using TarnGameBase;

/// <summary>
/// One link of a drawn trail. It grows in when placed, waits, falls away and switches itself off; a runner
/// standing on it shortens the wait; a hazard breaks it at once. It never destroys itself, so the path
/// creator can place it again, and every activation resets it completely.
/// </summary>
public class IceBlock : Component
{
    private static readonly WaitSeconds FallDuration = new(0.5f);

    private RigidBody? rb;
    private Routine? lateEffectRoutine;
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
        Events.InvokeEvent(EventName.IceBlockDestroy, Node.Position);
        StopAllRoutines();
        DirectDestroyCall();
    }

    protected override void OnEnable()
    {
        StopAllRoutines();

        defaultScale = Node.LocalScale;
        Node.LocalScale = Vector3.Zero;
        Scene.Tweens.LocalScale(Node, defaultScale, 0.1f);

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

    private void LateEffectCall(float delay)
    {
        StopRoutine(lateEffectRoutine);
        lateEffectRoutine = StartRoutine(LateEffects(delay));
    }

    private IEnumerator LateEffects(float delay)
    {
        yield return new WaitSeconds(delay);
        if (rb is not null)
        {
            rb.IsKinematic = false;
            Node.GetComponentInChildren<ParticleEffect>()?.Play();
        }

        yield return FallDuration;
        Node.SetActive(false);
    }

    private void DirectDestroyCall()
    {
        StopRoutine(lateEffectRoutine);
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
}
