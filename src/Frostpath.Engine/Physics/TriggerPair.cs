namespace Frostpath.Engine.Physics;

/// <summary>A trigger and a collider found overlapping after a step.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other, long Key)
{
    public static long KeyOf(Collider trigger, Collider other) => ((long)trigger.PhysicsId << 32) | (uint)other.PhysicsId;
}
