using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Level;

namespace Frostpath.Obstacles;

/// <summary>
/// Strikes whatever it touches: the target is told it was hit and is given this obstacle's check point,
/// where a struck runner starts again. Without an authored check point the nearest one is taken at the
/// first contact and kept.
/// </summary>
public class Obstacle : GameComponent, ICollisionListener, ITriggerListener
{
    /// <summary>Called after every contact, target or not (a bullet removes itself here).</summary>
    public readonly List<Action> HitCollider = [];

    public Node? checkPointPlace;


    public void Init(Node? newCheckPointPlace) => checkPointPlace = newCheckPointPlace;

    public void OnCollisionEnter(Collision collision) => Strike(collision.Collider);

    /// <summary>
    /// Catchers under gaps are triggers: a falling runner passes into them rather than landing. Of a trigger pair
    /// only one side is a trigger; when it is the other's (a tutorial area, a refill, a catcher, the bonus end), a
    /// solid obstacle is only passing through it.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!other.IsTrigger)
        {
            Strike(other);
        }
    }

    private void Strike(Collider other)
    {
        Node party = other.AttachedRigidBody?.Node ?? other.Node;
        ITargetable? target = party.GetComponent<ITargetable>();
        SetCheckPointIfEmpty();
        if (target is not null)
        {
            target.Hit(checkPointPlace is not null ? checkPointPlace.Position : NoCheckPointPlace(party));
        }

        for (int i = 0; i < HitCollider.Count; i++)
        {
            HitCollider[i]();
        }
    }

    /// <summary>
    /// With no check point in the scene the strike still lands (ice breaks all the same): a runner goes back to the
    /// start of the road this obstacle stands on, or, off any road (a bullet), is struck where it is.
    /// </summary>
    private Vector3 NoCheckPointPlace(Node party) => Node.GetComponentInParent<MainRoad>()?.StartPosition ?? party.Position;

    private void SetCheckPointIfEmpty()
    {
        if (checkPointPlace is not null && !checkPointPlace.IsDestroyed)
        {
            return;
        }

        List<CheckPoint> checkPointScratch = ClassWide.ObstacleCheckPoints;
        checkPointScratch.Clear();
        Scene.FindActiveComponents(checkPointScratch);
        float best = 99999f;
        int bestIndex = 0;
        Vector3 here = Node.Position;
        for (int i = 0; i < checkPointScratch.Count; i++)
        {
            float d = Vector3.DistanceSquared(checkPointScratch[i].Node.Position, here);
            if (d < best)
            {
                best = d;
                bestIndex = i;
            }
        }

        checkPointPlace = checkPointScratch.Count > 0 ? checkPointScratch[bestIndex].Node : null;
        checkPointScratch.Clear();
    }
}
