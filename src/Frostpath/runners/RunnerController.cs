/*
 * Works out on each physics step what carries a runner, and sets its body, rotation and animator
 * to match. FixedUpdate first lets KeepInPlay rescue a lost or stuck runner, then caps the rise,
 * then looks for ice, and for road only when there is no ice. The two checks hand over through
 * fallCheck and the animator's Fall flag. Awake has to run first, because the rays use physics
 * without a null test, while a missing animator or body is tolerated.
 */
using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using TarnGameBase;

/// <summary>
/// The player's runner. It runs forward by its run animation's root motion and decides on every physics
/// step what it stands on: ice below (lean along it, make it crumble), road below (land), a low step ahead
/// (hop) or nothing (fall). Each frame it checks whether it crossed the finish.
/// </summary>
public partial class RunnerController : ScriptBase, ITargetable, IAnimatorIK
{
    public const float RunMultiplier = 1.5f;

    private static readonly int IceMask = 1 << GameLayers.IceModel;
    private static readonly int PlatformMask = 1 << GameLayers.Platform;

    public Node? rightHandTarget;
    public Node? crown;
    /// <summary>
    /// CheckPointBehind falls back on this point and takes its X as the runner's own road, so it
    /// must be set before the runner is sent back.
    /// </summary>
    public Vector3 startPosition;
    public Node? finish;

    private Animator? animator;
    private RigidBody? rb;
    private PhysicsWorld? physics;
    private bool isPlaying;
    private bool isInBonusLevel;
    /// <summary>
    /// Set on ice and cleared by CheckPlatform: while true, the next road contact is the first
    /// since the ice.
    /// </summary>
    private bool fallCheck;
    private bool hasHittedPlatform;

    /// <summary>The latest physics step found road directly under the runner.</summary>
    public bool HasHittedPlatform => hasHittedPlatform;

    public bool IsPlaying => isPlaying;

    public bool IsInBonusLevel => isInBonusLevel;

    public Animator? Animator => animator;

    public RigidBody? Body => rb;

    public void OnAnimatorIK(int layer)
    {
        if (animator is null || rightHandTarget is null)
        {
            return;
        }

        animator.SetIKRotationWeight(1f);
        animator.SetIKRotation(rightHandTarget.Rotation);
        animator.SetIKPositionWeight(1f);
        animator.SetIKPosition(rightHandTarget.Position);
    }

    protected override void Awake()
    {
        animator = Node.GetComponent<Animator>();
        rb = Node.GetComponent<RigidBody>();
        physics = PhysicsWorld.Of(Scene);
        animator?.SetFloat(RunnerAnimatorParameters.RunMultiplier, RunMultiplier);
        crown?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        KeepInPlay();
        if (rb is { IsKinematic: false } && rb.Velocity.Y > 3f)
        {
            // The rise limit: sideways motion is dropped and the rise goes on at 2 units per second.
            rb.Velocity = new Vector3(0f, 2f, rb.Velocity.Z);
        }

        if (CheckIce())
        {
            hasHittedPlatform = false;
        }
        else
        {
            CheckPlatform();
        }
    }

    protected override void Update()
    {
        // The position test stays true past the line, so the event is raised again each frame
        // until isPlaying goes false or isInBonusLevel goes true.
        if (finish is not null && Node.Position.Z >= finish.Position.Z && isPlaying && !isInBonusLevel)
        {
            Events.InvokeEvent(EventName.ReachBonusPart, true);
        }
    }

    private bool CheckIce()
    {
        Vector3 origin = Node.Position + (Node.Forward * 0.2f) + (Node.Up * 0.4f);
        // The ray starts 0.4 up the runner's own axis and tilts with its lean, so it finds ice
        // down to 9.6 below the feet.
        if (physics!.Raycast(origin, -Node.Up, 10f, IceMask, out RaycastHit hit))
        {
            if (HasPlatformInfrontOfPlayer())
            {
                return true;
            }

            fallCheck = true;
            Node reference = hit.Node.Parent ?? hit.Node;
            Quaternion along = Rotations.LookRotation(reference.Forward, reference.Up);
            Node.Rotation = Quaternion.Slerp(Node.Rotation, along, 4f * Time.DeltaTime);
            if (animator is not null && animator.GetBool(RunnerAnimatorParameters.Fall))
            {
                animator.SetBool(RunnerAnimatorParameters.Fall, false);
                animator.SetTrigger(RunnerAnimatorParameters.ImmediateRun);
            }

            (hit.Node.GetComponent<IceBlock>() ?? hit.Node.Parent?.GetComponent<IceBlock>())?.LateEffectCallWithCheck(0.5f);
            return true;
        }

        if (DrawPathCreator.PathDirection != 0)
        {
            Quaternion home = Rotations.LookRotation(Vector3.UnitZ * DrawPathCreator.PathDirection, Vector3.UnitY);
            Node.Rotation = Quaternion.Slerp(Node.Rotation, home, 8f * Time.DeltaTime);
        }

        return false;
    }

    private void CheckPlatform()
    {
        // Starting 0.2 above the feet and 0.8 long, the ray counts road down to 0.6 below them.
        hasHittedPlatform = physics!.Raycast(Node.Position + new Vector3(0f, 0.2f, 0f), -Vector3.UnitY, 0.8f, PlatformMask, out _);
        if (hasHittedPlatform)
        {
            // Landing after ice takes two steps: the first sets Fall and clears fallCheck, the
            // second finds Fall set, clears it and puts PathDirection to 1. A runner that fell
            // through air has Fall set already and lands in one.
            if (fallCheck)
            {
                animator?.SetBool(RunnerAnimatorParameters.Fall, true);
                fallCheck = false;
            }
            else if (animator is not null && animator.GetBool(RunnerAnimatorParameters.Fall))
            {
                animator.SetBool(RunnerAnimatorParameters.Fall, false);
                DrawPathCreator.PathDirection = 1;
            }

            return;
        }

        if (HasPlatformInfrontOfPlayer())
        {
            return;
        }

        animator?.SetBool(RunnerAnimatorParameters.Fall, true);
        fallCheck = false;
    }

    private bool HasPlatformInfrontOfPlayer()
    {
        // Looks 0.5 ahead on world Z, whatever way the runner leans, for road between 0.45 and
        // 0.85 above the feet.
        if (!physics!.Raycast(Node.Position + new Vector3(0f, 0.85f, 0.5f), -Vector3.UnitY, 0.4f, PlatformMask, out _))
        {
            return false;
        }

        animator?.SetTrigger(RunnerAnimatorParameters.InstantJump);
        if (rb is not null)
        {
            // The 10 is short-lived: if the rise is still above 3 at the next FixedUpdate, the cap
            // there cuts it to 2.
            rb.Velocity = new Vector3(0f, 10f, 2f);
        }

        return true;
    }
}
