using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Frostpath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPreFilter;
    private readonly DynamicTree.RayCastFilterPost rayPostFilter;
    // Sized for the most proxies whose bounds an overlap query meets, so that a query allocates nothing.
    private readonly List<IDynamicTreeProxy> pointCandidates = new(64);
    private int rayLayerMask;

    // The nearest hit of the ray being cast, kept by the post filter: the library returns whichever of two equally
    // near hits its tree meets first, and the tree's shape follows the order bodies woke and slept in, which varies
    // from one process to the next. Ties go to the collider added first.
    private IDynamicTreeProxy? rayBest;
    private float rayBestLambda;
    private JVector rayBestNormal;
    private int rayBestId;

    /// <summary>Ray casts asked for since the world was made, for benches and tests that hold a budget.</summary>
    public long RaycastCount { get; private set; }

    /// <summary>World steps run since the world was made.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Casts a ray against the solid colliders of the layers in <paramref name="layerMask"/> (bit <c>1 &lt;&lt; layer</c>).
    /// Triggers are ignored, and so is a box the ray starts inside. Hits at exactly <paramref name="maxDistance"/> count.
    /// </summary>
    /// <returns>
    /// True with the nearest hit (of equally near ones, the collider added first); false when nothing lies within
    /// <paramref name="maxDistance"/>.
    /// </returns>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        RaycastCount++;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance > 0f) || layerMask == 0 || disposed)
        {
            return false;
        }

        JVector unit = direction / length;
        float maxLambda = float.IsFinite(maxDistance) ? MathF.BitIncrement(maxDistance) : float.MaxValue;
        rayLayerMask = layerMask;
        rayBest = null;
        rayBestLambda = float.PositiveInfinity;
        world.DynamicTree.RayCast(origin, unit, maxLambda, rayPreFilter, rayPostFilter, out _, out _, out _);
        if (rayBest is not IColliderShape { Collider: var collider })
        {
            return false;
        }

        float lambda = rayBestLambda;
        JVector normal = rayBestNormal;
        rayBest = null;
        Vector3 n = normal;
        hit = new RaycastHit(origin + ((Vector3)unit * lambda), Vector3.Normalize(n), lambda, collider);
        return true;
    }

    /// <summary>
    /// Whether the bounds of a solid collider of the layers in <paramref name="layerMask"/> meet the box from
    /// <paramref name="min"/> to <paramref name="max"/>: when none does, no ray cast within the box can hit one, and
    /// a caller about to cast many can skip them all.
    /// </summary>
    public bool AnyBoundsIn(Vector3 min, Vector3 max, int layerMask)
    {
        if (layerMask == 0 || disposed || !IsFinite(min) || !IsFinite(max))
        {
            return false;
        }

        rayLayerMask = layerMask;
        var box = new JBoundingBox(Vector3.Min(min, max), Vector3.Max(min, max));
        pointCandidates.Clear();
        world.DynamicTree.Query(pointCandidates, box);
        bool any = false;
        foreach (IDynamicTreeProxy proxy in pointCandidates)
        {
            if (AcceptRayCandidate(proxy))
            {
                any = true;
                break;
            }
        }

        pointCandidates.Clear();
        return any;
    }

    /// <summary>
    /// Finds a solid collider of the layers in <paramref name="layerMask"/> that contains <paramref name="point"/>
    /// (triggers are ignored; a point on a surface counts as inside).
    /// </summary>
    /// <returns>
    /// True with such a collider (where several hold the point, the one whose bounds reach highest, and of equals the
    /// one added first); false when the point lies in none.
    /// </returns>
    public bool OverlapPoint(Vector3 point, int layerMask, [NotNullWhen(true)] out Collider? collider)
    {
        collider = null;
        if (layerMask == 0 || disposed || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return false;
        }

        rayLayerMask = layerMask;
        JVector at = point;
        var box = new JBoundingBox(at, at);
        pointCandidates.Clear();
        world.DynamicTree.Query(pointCandidates, box);
        float bestTop = float.NegativeInfinity;
        foreach (IDynamicTreeProxy proxy in pointCandidates)
        {
            if (proxy is not RigidBodyShape { RigidBody: { } body } shape || !AcceptRayCandidate(proxy))
            {
                continue;
            }

            JMatrix orientation = JMatrix.CreateFromQuaternion(body.Orientation);
            JVector position = body.Position;
            Collider found = ((IColliderShape)shape).Collider;
            if (!NarrowPhase.PointTest(shape, orientation, position, at) || !found.TryGetWorldBounds(out _, out Vector3 max))
            {
                continue;
            }

            // Not the first found, which follows the tree's order and so differs between processes: the one reaching
            // highest, which is what lifting a body out of the road needs, and of equals the one added first.
            float top = max.Y;
            if (collider is null || top > bestTop || (top == bestTop && found.PhysicsId < collider.PhysicsId))
            {
                collider = found;
                bestTop = top;
            }
        }

        pointCandidates.Clear();
        return collider is not null;
    }

    /// <summary>
    /// Finds the solid colliders of the layers in <paramref name="layerMask"/> that a capsule overlaps: every point
    /// within <paramref name="radius"/> (more than 0) of the segment from <paramref name="from"/> to <paramref name="to"/>.
    /// Triggers are ignored; touching counts.
    /// </summary>
    /// <returns>
    /// How many were found, each once, in <paramref name="results"/> (emptied first), in the order the colliders were
    /// added: the tree's own order differs from one process to the next.
    /// </returns>
    public int OverlapCapsule(Vector3 from, Vector3 to, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (layerMask == 0 || disposed || !(radius > 0f) || !float.IsFinite(radius) || !IsFinite(from) || !IsFinite(to))
        {
            return 0;
        }

        rayLayerMask = layerMask;
        Vector3 centre = (from + to) / 2f;
        var capsule = new CapsuleSupport(to - centre, radius);
        var reach = new Vector3(radius);
        var box = new JBoundingBox(Vector3.Min(from, to) - reach, Vector3.Max(from, to) + reach);
        JVector at = centre;
        JQuaternion upright = JQuaternion.Identity;
        pointCandidates.Clear();
        world.DynamicTree.Query(pointCandidates, box);
        foreach (IDynamicTreeProxy proxy in pointCandidates)
        {
            if (proxy is not RigidBodyShape { RigidBody: { } body } shape || !AcceptRayCandidate(proxy))
            {
                continue;
            }

            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (NarrowPhase.Overlap(capsule, shape, upright, orientation, at, position))
            {
                results.Add(((IColliderShape)shape).Collider);
            }
        }

        pointCandidates.Clear();
        SortByAdding(results);
        return results.Count;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Collider: var collider } || collider.IsTrigger)
        {
            return false;
        }

        int layer = collider.Node.Layer;
        return (uint)layer < 32u && ((rayLayerMask >> layer) & 1) != 0;
    }

    /// <summary>
    /// Keeps the nearest hit, ties to the collider added first, and refuses every hit so that the tree shows them
    /// all. A ray that starts inside a shape reports it at distance 0 with no normal: look past it.
    /// </summary>
    private bool AcceptRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Normal.LengthSquared() > 0f && result.Entity is IColliderShape { Collider.PhysicsId: var id }
            && (result.Lambda < rayBestLambda || (result.Lambda == rayBestLambda && id < rayBestId)))
        {
            rayBest = result.Entity;
            rayBestLambda = result.Lambda;
            rayBestNormal = result.Normal;
            rayBestId = id;
        }

        return false;
    }

    /// <summary>Into the order colliders were added: an insertion sort, for the few a body overlaps, with no comparer delegate to allocate.</summary>
    private static void SortByAdding(List<Collider> colliders)
    {
        for (int i = 1; i < colliders.Count; i++)
        {
            Collider moving = colliders[i];
            int j = i - 1;
            while (j >= 0 && colliders[j].PhysicsId > moving.PhysicsId)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }

            colliders[j + 1] = moving;
        }
    }

    /// <summary>A capsule around its centre: the segment from <c>-halfAxis</c> to <c>halfAxis</c>, grown by <c>radius</c>.</summary>
    private readonly struct CapsuleSupport(Vector3 halfAxis, float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            Vector3 d = direction;
            Vector3 end = Vector3.Dot(d, halfAxis) >= 0f ? halfAxis : -halfAxis;
            float length = d.Length();
            result = length > 0f ? end + (d * (radius / length)) : end;
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
