using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>
/// A figure coming apart: every rigid body in this object and below it is blown away from the object's own
/// position once, before the first frame, and the whole object removes itself a few seconds later.
/// </summary>
public class BodyDestroyEffect : Component
{
    /// <summary>Bodies farther than this from the centre are not pushed.</summary>
    public const float ExplosionRadius = 3f;

    /// <summary>Scaled seconds from the blast to the removal of the object and all its pieces.</summary>
    public const float LifeSeconds = 5f;

    public float destroyForce = 100f;

    private readonly List<RigidBody> rigidbodies = [];

    public IReadOnlyList<RigidBody> Rigidbodies => rigidbodies;

    protected override void Awake() => Node.GetComponentsInChildren(rigidbodies, includeInactive: true);

    protected override void Start()
    {
        System.Numerics.Vector3 centre = Node.Position;
        foreach (RigidBody body in rigidbodies)
        {
            body.AddExplosionForce(destroyForce, centre, ExplosionRadius);
        }

        Scene.Destroy(Node, LifeSeconds);
    }
}
