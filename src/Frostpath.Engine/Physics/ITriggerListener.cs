namespace Frostpath.Engine.Physics;

/// <summary>
/// Implemented by components that react when a trigger collider and another collider start or stop
/// overlapping. Both parties' nodes hear it (and the node of each party's rigid body when that is another node).
/// </summary>
public interface ITriggerListener
{
    /// <summary>Called right after the physics step that found the overlap; <paramref name="other"/> is the other party.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Called right after the physics step at which the two stopped overlapping. Not called when a party was disabled or destroyed.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
