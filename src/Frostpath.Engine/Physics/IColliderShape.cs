namespace Frostpath.Engine.Physics;

/// <summary>A shape in the physics world that knows which collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
