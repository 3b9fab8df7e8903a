using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;
using Frostpath.Level;
using Frostpath.Obstacles;

namespace Frostpath.Runners;

/// <summary>
/// How every runner, the player's and the computer's, finds what it stands on and moves over it. On each physics
/// step: the rise limit, then ice below (lean along it, make it crumble), road below (land), a low step ahead (hop)
/// or nothing (fall). It also keeps every race able to end: a body in road is set back on top (or out of a wall's
/// side), the player's out of the ice it has laid, and a runner lost below every road or stuck for several seconds
/// is reported so its owner can send it back.
/// A hazard's strike is one jump back to a check point; another strike during that jump changes nothing.
/// </summary>
public sealed class RunnerSensing
{
    /// <summary>How far below the underside of the lowest road a runner counts as lost below the world.</summary>
    public const float FallFloorDepth = 10f;

    /// <summary>Scaled seconds without getting <see cref="StallDistance"/> further forward, body free, before the runner is sent back.</summary>
    public const float StallSeconds = 6f;

    public const float StallDistance = 0.25f;

    private const float HitJumpHeight = 1f;
    private const float HitJumpSeconds = 0.5f;

    /// <summary>Road is looked for in the body from this far above the feet, clear of the contact slop of a runner standing on road.</summary>
    private const float FeetProbe = 0.05f;

    /// <summary>How high a step ahead may be for a hop onto it; a road the body is in from its side within this reach is stepped onto too.</summary>
    private const float StepReach = 0.85f;

    /// <summary>A top this far above the feet is a step to hop onto from the road; from the air, a top down to <see cref="LipBelow"/> under the feet is.</summary>
    private const float LowestHop = 0.45f;

    private const float LipBelow = 0.05f;

    /// <summary>How far behind the feet road is looked for, to tell a seam from a lip.</summary>
    private const float SeamLook = 0.25f;

    /// <summary>Rising faster than this, the runner is already on its way up a hop.</summary>
    private const float HopUnderWay = 0.5f;

    /// <summary>A runner stands when road or ice lies this close under its feet.</summary>
    private const float StandingDepth = 0.25f;

    /// <summary>Set out of one road, the body may be in another (a higher box beside a piece): a few rounds in one step.</summary>
    private const int MostLifts = 3;

    private static readonly int IceMask = 1 << GameLayers.IceModel;
    private static readonly int PlatformMask = 1 << GameLayers.Platform;
    private readonly Component owner;
    private readonly ClassWideValues classWide;
    private readonly Animator? animator;
    private readonly RigidBody? rb;
    private readonly float bodyRadius;
    private readonly float probeLow;
    private readonly float probeHigh;
    private readonly float probeRadius;
    private readonly PhysicsWorld physics;
    private readonly Action onJumpLanded;

    private bool fallCheck;
    private bool hasHittedPlatform;
    private float fallFloor = float.NegativeInfinity;
    private float stallZ;
    private float stalledSeconds;
    private bool isJumping;
    private Tween? jump;
    private Vector3 jumpTarget;

    /// <summary>Senses for <paramref name="owner"/>, with the animator and rigid body on its node.</summary>
    public RunnerSensing(Component owner)
    {
        this.owner = owner;
        animator = owner.Node.GetComponent<Animator>();
        rb = owner.Node.GetComponent<RigidBody>();
        if (rb is not null)
        {
            // Ice is laid in tilted blocks that butt at angles: near it the runner keeps its sweeps, which on the
            // road it only needs to fall or land.
            rb.SweptNearLayers = IceMask;
        }

        // The body shrunk to a capsule on its axis, half as wide and as much lower at the head, its lowest point
        // FeetProbe above the feet: road inside it is road the body is in, not road it stands or presses on.
        (float bottom, float top, bodyRadius) = owner.Node.GetComponent<Collider>() switch
        {
            CapsuleCollider capsule => (capsule.Center.Y - (capsule.Height / 2f), capsule.Center.Y + (capsule.Height / 2f), capsule.Radius),
            BoxCollider box => (box.Center.Y - (box.Size.Y / 2f), box.Center.Y + (box.Size.Y / 2f), MathF.Min(box.Size.X, box.Size.Z) / 2f),
            _ => (0f, 2f * FeetProbe, FeetProbe),
        };
        probeRadius = bodyRadius / 2f;
        probeLow = bottom + FeetProbe + probeRadius;
        probeHigh = MathF.Max(top - bodyRadius, probeLow);
        physics = PhysicsWorld.Of(owner.Scene);
        classWide = ClassWideValues.Of(owner.Scene);
        onJumpLanded = OnJumpLanded;
    }

    public Animator? Animator => animator;

    public RigidBody? Body => rb;

    /// <summary>The latest physics step found road directly under the runner.</summary>
    public bool HasHittedPlatform => hasHittedPlatform;

    /// <summary>Below this height the runner is lost below the world; fixed from the roads present when the level starts.</summary>
    public float FallFloor => fallFloor;

    /// <summary>A hazard's strike is carrying the runner back to its check point.</summary>
    public bool IsJumping => isJumping;

    /// <summary>Ray casts made since the owner's physics step began (<see cref="BeginStep"/>).</summary>
    public int Casts { get; private set; }

    /// <summary>The most ray casts any one physics step has made.</summary>
    public int MostCasts { get; private set; }

    private Node Node => owner.Node;

    public void BeginStep() => Casts = 0;

    /// <summary>A ray cast counted against the runner's budget per physics step.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        Casts++;
        MostCasts = Math.Max(MostCasts, Casts);
        return physics.Raycast(origin, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>A rise faster than 3 units per second goes on at 2, with sideways motion dropped.</summary>
    public void LimitRise()
    {
        if (rb is { IsKinematic: false } && rb.Velocity.Y > 3f)
        {
            rb.Velocity = new Vector3(0f, 2f, rb.Velocity.Z);
        }
    }

    /// <summary>Ice below, else road below (or a step ahead, or a fall).</summary>
    public void Sense()
    {
        if (CheckIce())
        {
            hasHittedPlatform = false;
        }
        else
        {
            CheckPlatform();
        }
    }

    /// <summary>The right hand follows <paramref name="target"/>.</summary>
    public void HandPass(Node? target)
    {
        if (animator is null || target is null)
        {
            return;
        }

        animator.SetIKRotationWeight(1f);
        animator.SetIKRotation(target.Rotation);
        animator.SetIKPositionWeight(1f);
        animator.SetIKPosition(target.Position);
    }

    /// <summary>A jump back to <paramref name="checkPointPosition"/>; false (nothing done) while a jump is already under way.</summary>
    public bool Hit(Vector3 checkPointPosition)
    {
        if (isJumping)
        {
            return false;
        }

        isJumping = true;
        jumpTarget = checkPointPosition;
        SetKinematic(true);
        Stack<Tween> spare = classWide.SpareHitJumps;
        jump = spare.Count > 0
            ? owner.Scene.Tweens.ReplayJump(spare.Pop(), Node, checkPointPosition, HitJumpSeconds)
            : owner.Scene.Tweens.Jump(Node, checkPointPosition, HitJumpHeight, 1, HitJumpSeconds);
        jump.OnComplete(onJumpLanded);
        return true;
    }

    public void SetKinematic(bool kinematic)
    {
        if (rb is not null)
        {
            rb.IsKinematic = kinematic;
        }
    }

    /// <summary>The level starts: the fall floor from the roads present now, and the stall count from here.</summary>
    public void WatchLevel()
    {
        // With no road at all (a bare fixture) nothing counts as below it.
        float lowest = LowestRoadBottom();
        fallFloor = float.IsFinite(lowest) ? lowest - FallFloorDepth : float.NegativeInfinity;
        stallZ = Node.Position.Z;
        stalledSeconds = 0f;
    }

    /// <summary>
    /// Before the sensing step: lifts the body out of road, and with <paramref name="watching"/> counts the stall.
    /// True when the runner is lost (below the world or stuck) and its owner must send it back. A held body (a
    /// stroke's start, a jump back) is left alone and its time does not count. With <paramref name="outOfIce"/> a body
    /// in ice the player laid is set out of it too. With <paramref name="waitsStanding"/>
    /// a runner that stands on road or ice (at a wall's foot, say) is never stuck: its player can always draw the
    /// next ramp, since the tube fills again on the road, so only a runner in the air or lost below is sent back.
    /// </summary>
    public bool KeepInPlay(bool watching, bool waitsStanding = false, bool outOfIce = false)
    {
        if (isJumping)
        {
            // The jump back holds the body until it lands, whatever else lets go of it meanwhile (a stroke's end).
            SetKinematic(true);
            return false;
        }

        if (rb is null || rb.IsKinematic)
        {
            return false;
        }

        LiftOutOfRoad();
        if (outOfIce)
        {
            LiftOutOfIce();
        }

        if (!watching)
        {
            return false;
        }

        float z = Node.Position.Z;
        if (z > stallZ + StallDistance || z < stallZ)
        {
            // Forward progress, or sent back (by a hazard or a catcher): count again from here.
            stallZ = z;
            stalledSeconds = 0f;
        }
        else
        {
            stalledSeconds += owner.Time.DeltaTime;
        }

        if (Node.Position.Y >= fallFloor && stalledSeconds < StallSeconds)
        {
            return false;
        }

        if (Node.Position.Y >= fallFloor && waitsStanding && IsStanding())
        {
            // Counted again from here: a runner that leaves its stand and hangs has its own few seconds.
            stalledSeconds = 0f;
            return false;
        }

        stalledSeconds = 0f;
        return true;
    }

    /// <summary>Road or ice just under the feet.</summary>
    private bool IsStanding() =>
        Raycast(Node.Position + new Vector3(0f, 0.2f, 0f), -Vector3.UnitY, 0.2f + StandingDepth, PlatformMask | IceMask, out _);

    /// <summary>The last check point on the runner's own road that it has reached, or <paramref name="startPosition"/> when it has reached none.</summary>
    public Vector3 CheckPointBehind(Vector3 startPosition)
    {
        List<CheckPoint> checkPointScratch = classWide.SensingCheckPoints;
        checkPointScratch.Clear();
        owner.Scene.FindActiveComponents(checkPointScratch);
        Vector3 here = Node.Position;
        Vector3 best = startPosition;
        float bestZ = float.NegativeInfinity;
        float halfSpacing = LevelRoadPath.roadXOffset / 2f;
        foreach (CheckPoint checkPoint in checkPointScratch)
        {
            Vector3 at = checkPoint.Node.Position;
            if (MathF.Abs(at.X - startPosition.X) < halfSpacing && at.Z <= here.Z && at.Z > bestZ && at.Z >= startPosition.Z)
            {
                best = at;
                bestZ = at.Z;
            }
        }

        checkPointScratch.Clear();
        return best;
    }

    private void OnJumpLanded()
    {
        if (jump is not null)
        {
            classWide.SpareHitJumps.Push(jump);
            jump = null;
        }

        rb?.Teleport(jumpTarget);
        Node.Position = jumpTarget;
        Node.Rotation = Quaternion.Identity;
        SetKinematic(false);
        isJumping = false;
    }

    private bool CheckIce()
    {
        Vector3 origin = Node.Position + (Node.Forward * 0.2f) + (Node.Up * 0.4f);
        if (Raycast(origin, -Node.Up, 10f, IceMask, out RaycastHit hit))
        {
            if (HasPlatformInfrontOfPlayer(lowLip: false))
            {
                return true;
            }

            fallCheck = true;
            Node reference = hit.Node.Parent ?? hit.Node;
            Quaternion along = Rotations.LookRotation(reference.Forward, reference.Up);
            Node.Rotation = Quaternion.Slerp(Node.Rotation, along, 4f * owner.Time.DeltaTime);
            if (animator is not null && animator.GetBool(RunnerAnimatorParameters.Fall))
            {
                animator.SetBool(RunnerAnimatorParameters.Fall, false);
                animator.SetTrigger(RunnerAnimatorParameters.ImmediateRun);
            }

            (hit.Node.GetComponent<IceBlock>() ?? hit.Node.Parent?.GetComponent<IceBlock>())?.LateEffectCallWithCheck(0.5f);
            return true;
        }

        if (classWide.PathDirection != 0)
        {
            Quaternion home = Rotations.LookRotation(Vector3.UnitZ * classWide.PathDirection, Vector3.UnitY);
            Node.Rotation = Quaternion.Slerp(Node.Rotation, home, 8f * owner.Time.DeltaTime);
        }

        return false;
    }

    private void CheckPlatform()
    {
        bool wasOnRoad = hasHittedPlatform;
        hasHittedPlatform = Raycast(Node.Position + new Vector3(0f, 0.2f, 0f), -Vector3.UnitY, 0.8f, PlatformMask, out _);
        if (hasHittedPlatform)
        {
            if (fallCheck)
            {
                animator?.SetBool(RunnerAnimatorParameters.Fall, true);
                fallCheck = false;
            }
            else if (animator is not null && animator.GetBool(RunnerAnimatorParameters.Fall))
            {
                animator.SetBool(RunnerAnimatorParameters.Fall, false);
                classWide.PathDirection = 1;
            }

            return;
        }

        // A lip is for a runner that has been in the air a step already and is not rising from a hop: one that has
        // just left the road is crossing a seam between two pieces, or stepping off an edge.
        if (HasPlatformInfrontOfPlayer(lowLip: !wasOnRoad && rb is { Velocity.Y: <= HopUnderWay }))
        {
            return;
        }

        animator?.SetBool(RunnerAnimatorParameters.Fall, true);
        fallCheck = false;
    }

    /// <summary>
    /// A step ahead to hop onto: road whose top is <see cref="LowestHop"/> to <see cref="StepReach"/> above the feet,
    /// or with <paramref name="lowLip"/> any top from just below the feet up to that reach: a lip a runner in the air
    /// would otherwise hang on with its feet under the edge, its front on the corner and its run spent.
    /// </summary>
    private bool HasPlatformInfrontOfPlayer(bool lowLip)
    {
        Vector3 at = Node.Position;
        float reach = lowLip ? StepReach + LipBelow : StepReach - LowestHop;
        if (!Raycast(at + new Vector3(0f, StepReach, 0.5f), -Vector3.UnitY, reach, PlatformMask, out RaycastHit lip))
        {
            return false;
        }

        // Road just behind and under the feet: a seam between two pieces, which the runner runs across.
        if (lip.Point.Y < at.Y + LowestHop && physics.OverlapPoint(at + new Vector3(0f, -LipBelow, -SeamLook), PlatformMask, out _))
        {
            return false;
        }

        animator?.SetTrigger(RunnerAnimatorParameters.InstantJump);
        if (rb is not null)
        {
            rb.Velocity = new Vector3(0f, 10f, 2f);
        }

        return true;
    }

    /// <summary>
    /// A body in road is set on top of it, or out of its side: not the feet alone, since a cracked piece is thinner
    /// than a runner is tall, and a body set across one with its feet below was left for the solver to push out of
    /// its bottom or hold pressed into the side of the next piece.
    /// </summary>
    private void LiftOutOfRoad()
    {
        for (int lift = 0; lift < MostLifts; lift++)
        {
            Vector3 feet = Node.Position;
            List<Collider> inBody = InBody(PlatformMask);

            // The highest first: on top of it, the body is clear of any below it.
            Vector3 min = default;
            Vector3 max = new(float.NegativeInfinity);
            foreach (Collider road in inBody)
            {
                if (road.TryGetWorldBounds(out Vector3 low, out Vector3 high) && high.Y > max.Y)
                {
                    (min, max) = (low, high);
                }
            }

            inBody.Clear();
            if (!float.IsFinite(max.Y))
            {
                return;
            }

            // The surface over the feet; over a seam between pieces, or a box turned so its top overhangs, the box's
            // top if a hop would reach it; else the road stands beside the body, too high to step onto.
            var above = new Vector3(feet.X, max.Y + 0.1f, feet.Z);
            float top = max.Y;
            if (Raycast(above, -Vector3.UnitY, above.Y - feet.Y - FeetProbe, PlatformMask, out RaycastHit hit))
            {
                top = hit.Point.Y;
            }
            else if (max.Y - feet.Y > StepReach)
            {
                StepOutOfSide(feet, min, max);
                continue;
            }

            // Only ever up: a body leaning on a ramp reaches ahead of its feet.
            if (!(top > feet.Y))
            {
                return;
            }

            SetOnTop(feet, top);
        }
    }

    /// <summary>
    /// A body in drawn ice that is still held where it was laid is set on its surface over the feet, or, where a hop
    /// would not reach that surface (a block drawn steeply up through the body), out through one of its faces: a
    /// stroke's first block holds the runner lower than older ice it stood on, and a slow finger lays blocks where the
    /// runner already is. Left to the solver, the body sank through the block or was pushed out of it slowly. Ice
    /// falling away is left alone: it tumbles and is gone within half a second.
    /// </summary>
    private void LiftOutOfIce()
    {
        for (int lift = 0; lift < MostLifts; lift++)
        {
            Vector3 feet = Node.Position;
            List<Collider> inBody = InBody(IceMask);
            Collider? highest = null;
            float top = float.NegativeInfinity;
            foreach (Collider ice in inBody)
            {
                if (IsDrawnAndResting(ice) && ice.TryGetWorldBounds(out _, out Vector3 high) && high.Y > top)
                {
                    (highest, top) = (ice, high.Y);
                }
            }

            inBody.Clear();
            if (highest is null)
            {
                return;
            }

            var above = new Vector3(feet.X, MathF.Min(top, feet.Y + StepReach) + 0.1f, feet.Z);
            if (!Raycast(above, -Vector3.UnitY, above.Y - feet.Y - FeetProbe, IceMask, out RaycastHit hit))
            {
                StepOutOfFace(highest);
                continue;
            }

            if (!(hit.Point.Y > feet.Y))
            {
                return;
            }

            SetOnTop(feet, hit.Point.Y);
        }
    }

    /// <summary>The colliders of <paramref name="layerMask"/> in the body shrunk to its probe, in a scratch list the caller clears.</summary>
    private List<Collider> InBody(int layerMask)
    {
        List<Collider> inBody = classWide.SensingOverlaps;
        Vector3 feet = Node.Position;
        Vector3 up = Node.Up;
        physics.OverlapCapsule(feet + (up * probeLow), feet + (up * probeHigh), probeRadius, layerMask, inBody);
        return inBody;
    }

    /// <summary>Feet up to <paramref name="top"/>, not falling from there.</summary>
    private void SetOnTop(Vector3 feet, float top)
    {
        Vector3 velocity = rb!.Velocity;
        rb.Teleport(new Vector3(feet.X, top, feet.Z));
        rb.Velocity = new Vector3(velocity.X, MathF.Max(velocity.Y, 0f), velocity.Z);
    }

    /// <summary>A block the player laid, still held where it was laid: the computer runners' lines are left to their own riders.</summary>
    private static bool IsDrawnAndResting(Collider ice) =>
        ice.Node.GetComponent<IceBlockChild>() is not null && ice.Node.GetComponent<RigidBody>() is { IsKinematic: true };

    /// <summary>
    /// Out of a block along its own up axis, through the face nearer the body's axis unless that way goes down, until
    /// that axis stands a body's radius clear of the block: a block is thin along that axis, however it is turned.
    /// </summary>
    private void StepOutOfFace(Collider ice)
    {
        if (ice is not BoxCollider box)
        {
            return;
        }

        Node block = ice.Node;
        Vector3 normal = block.Up;
        Vector3 centre = block.TransformPoint(box.Center);
        float reach = (box.Size.Y * block.LossyScale.Y / 2f) + bodyRadius;
        float low = Vector3.Dot(Node.Position + (Node.Up * probeLow) - centre, normal);
        float high = Vector3.Dot(Node.Position + (Node.Up * probeHigh) - centre, normal);
        float outAbove = reach - MathF.Min(low, high);
        float outBelow = -reach - MathF.Max(low, high);
        float shift = outAbove < -outBelow ? outAbove : outBelow;

        // Never down: under a block is the road it was drawn over.
        if (normal.Y * shift < 0f)
        {
            shift = shift == outAbove ? outBelow : outAbove;
        }

        if (shift == 0f)
        {
            return;
        }

        Vector3 move = normal * shift;
        Vector3 velocity = rb!.Velocity;
        rb.Teleport(Node.Position + move);

        // Whatever carried the body in is stopped.
        Vector3 outward = Vector3.Normalize(move);
        rb.Velocity = velocity - (outward * MathF.Min(Vector3.Dot(velocity, outward), 0f));
    }

    /// <summary>
    /// Out through the nearer side of the road's bounds, across or along the road, until the body's axis (leaning
    /// with it) stands a body's radius clear of it: only the solver's contact holds it there after.
    /// </summary>
    private void StepOutOfSide(Vector3 feet, Vector3 min, Vector3 max)
    {
        Vector3 up = Node.Up;
        Vector3 low = feet + (up * probeLow);
        Vector3 high = feet + (up * probeHigh);
        float left = min.X - bodyRadius - MathF.Max(low.X, high.X);
        float right = max.X + bodyRadius - MathF.Min(low.X, high.X);
        float back = min.Z - bodyRadius - MathF.Max(low.Z, high.Z);
        float ahead = max.Z + bodyRadius - MathF.Min(low.Z, high.Z);
        float across = -left < right ? left : right;
        float along = -back < ahead ? back : ahead;
        Vector3 move = MathF.Abs(across) < MathF.Abs(along) ? new Vector3(across, 0f, 0f) : new Vector3(0f, 0f, along);
        if (move == Vector3.Zero)
        {
            return;
        }

        // Whatever carried the body in is stopped.
        Vector3 outward = Vector3.Normalize(move);
        Vector3 velocity = rb!.Velocity;
        rb.Teleport(feet + move);
        rb.Velocity = velocity - (outward * MathF.Min(Vector3.Dot(velocity, outward), 0f));
    }

    private float LowestRoadBottom()
    {
        List<Collider> colliderScratch = classWide.SensingColliders;
        colliderScratch.Clear();
        owner.Scene.FindActiveComponents(colliderScratch);
        float lowest = float.PositiveInfinity;
        foreach (Collider collider in colliderScratch)
        {
            if (!collider.IsTrigger && ((1 << collider.Layer) & PlatformMask) != 0 && collider.TryGetWorldBounds(out Vector3 min, out _))
            {
                lowest = MathF.Min(lowest, min.Y);
            }
        }

        colliderScratch.Clear();
        return lowest;
    }
}
