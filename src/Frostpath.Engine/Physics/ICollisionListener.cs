namespace Frostpath.Engine.Physics;

/// <summary>
/// Implemented by components that react when two solid colliders start touching. Both parties' nodes hear it
/// (and the node of each party's rigid body when that is another node). A contact needs a non-kinematic body on one side.
/// </summary>
public interface ICollisionListener
{
    /// <summary>Called right after the physics step that found the new contact.</summary>
    void OnCollisionEnter(Collision collision);
}
