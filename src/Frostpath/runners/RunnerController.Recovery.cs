using System.Numerics;
using Frostpath.Engine.Physics;

/// <summary>
/// Keeps every level able to end. A runner whose feet end up inside road (a stroke that begins downward sets it on a
/// block below the surface) is set back on top of that road: left there, the solver pushes it out through whichever
/// face is nearest, the bottom or a side as often as the top, or holds it at the seam between two road boxes. A runner
/// that falls below every road, or gets no further for several seconds, goes back to the check point behind it as a
/// catcher would send it; in the bonus section either one ends the run, as the section's end marker would.
/// </summary>
public partial class RunnerController
{
    /// <summary>How far below the underside of the lowest road a runner counts as lost below the world.</summary>
    public const float FallFloorDepth = 10f;

    /// <summary>Scaled seconds without getting <see cref="StallDistance"/> further forward, body free, before the runner is sent back.</summary>
    public const float StallSeconds = 6f;

    public const float StallDistance = 0.25f;

    /// <summary>The point tested for being inside road lies this far above the feet, clear of the contact slop of a runner standing on it.</summary>
    private const float FeetProbe = 0.05f;

    private static readonly List<Collider> ColliderScratch = [];
    private static readonly List<CheckPoint> CheckPointScratch = [];

    private float fallFloor = float.NegativeInfinity;
    private float stallZ;
    private float stalledSeconds;

    /// <summary>Below this height the runner is lost below the world; fixed from the roads present when the level starts.</summary>
    public float FallFloor => fallFloor;

    private void WatchLevel()
    {
        // With no road at all (a bare fixture) nothing counts as below it.
        float lowest = LowestRoadBottom();
        fallFloor = float.IsFinite(lowest) ? lowest - FallFloorDepth : float.NegativeInfinity;
        stallZ = Node.Position.Z;
        stalledSeconds = 0f;
    }

    /// <summary>Before the sensing step. A held body (a stroke's start, a jump back) is left alone and its time does not count.</summary>
    private void KeepInPlay()
    {
        if (rb is null || rb.IsKinematic)
        {
            return;
        }

        LiftOutOfRoad();
        if (!isPlaying || reachedMaxBonus)
        {
            return;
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
            stalledSeconds += Time.DeltaTime;
        }

        if (Node.Position.Y >= fallFloor && stalledSeconds < StallSeconds)
        {
            return;
        }

        stalledSeconds = 0f;
        if (isInBonusLevel)
        {
            RequestFinish();
        }
        else
        {
            Hit(CheckPointBehind());
        }
    }

    private void LiftOutOfRoad()
    {
        Vector3 feet = Node.Position;
        if (!physics!.OverlapPoint(feet + new Vector3(0f, FeetProbe, 0f), PlatformMask, out Collider? road)
            || !road.TryGetWorldBounds(out _, out Vector3 max))
        {
            return;
        }

        // The surface over the feet; the box's top where the ray finds none (a box turned so its top overhangs).
        float top = max.Y;
        var above = new Vector3(feet.X, max.Y + 0.1f, feet.Z);
        if (physics.Raycast(above, -Vector3.UnitY, above.Y - feet.Y, PlatformMask, out RaycastHit hit))
        {
            top = hit.Point.Y;
        }

        Vector3 velocity = rb!.Velocity;
        rb.Teleport(new Vector3(feet.X, top, feet.Z));
        rb.Velocity = new Vector3(velocity.X, MathF.Max(velocity.Y, 0f), velocity.Z);
    }

    /// <summary>The last check point on the runner's own road that it has reached, or its start when it has reached none.</summary>
    private Vector3 CheckPointBehind()
    {
        CheckPointScratch.Clear();
        Scene.FindActiveComponents(CheckPointScratch);
        Vector3 here = Node.Position;
        Vector3 best = startPosition;
        float bestZ = float.NegativeInfinity;
        float halfSpacing = LevelRoadPath.roadXOffset / 2f;
        foreach (CheckPoint checkPoint in CheckPointScratch)
        {
            Vector3 at = checkPoint.Node.Position;
            if (MathF.Abs(at.X - startPosition.X) < halfSpacing && at.Z <= here.Z && at.Z > bestZ && at.Z >= startPosition.Z)
            {
                best = at;
                bestZ = at.Z;
            }
        }

        CheckPointScratch.Clear();
        return best;
    }

    private float LowestRoadBottom()
    {
        ColliderScratch.Clear();
        Scene.FindActiveComponents(ColliderScratch);
        float lowest = float.PositiveInfinity;
        foreach (Collider collider in ColliderScratch)
        {
            if (!collider.IsTrigger && ((1 << collider.Layer) & PlatformMask) != 0 && collider.TryGetWorldBounds(out Vector3 min, out _))
            {
                lowest = MathF.Min(lowest, min.Y);
            }
        }

        ColliderScratch.Clear();
        return lowest;
    }
}
