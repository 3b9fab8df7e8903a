using System.Numerics;

namespace Frostpath.RoadSets;

/// <summary>
/// A gun floating <see cref="Height"/> above the road at (<see cref="X"/>, <see cref="Z"/>) that fires along
/// <see cref="Direction"/> (a unit vector) every <see cref="FireRate"/> seconds once the level begins, or only once.
/// </summary>
public sealed record RoadGun(
    string Path,
    float X,
    float Z,
    float Height,
    Vector3 Direction,
    float FireRate,
    float BulletSpeed,
    float BulletLifetime,
    bool ShootOnlyOneBullet) : RoadElement(Path)
{
    public const float DefaultHeight = 0.55f;
    public const float DefaultBulletSpeed = 4f;
    public const float DefaultBulletLifetime = 1f;
    public const float BulletRadius = 0.15f;

    /// <summary>Bullets leave the barrel this far ahead of the gun's centre.</summary>
    public const float MuzzleOffset = 0.75f;

    /// <summary>How far a bullet flies before its lifetime ends.</summary>
    public float Range => BulletSpeed * BulletLifetime;

    /// <summary>The nearest reach of its line of fire toward the start.</summary>
    public float NearEdge => MathF.Min(Z, Z + (Direction.Z * (MuzzleOffset + Range))) - BulletRadius;

    /// <summary>How far from the road's centre line its bullets reach at most.</summary>
    public float SideReach => MathF.Max(MathF.Abs(X), MathF.Abs(X + (Direction.X * (MuzzleOffset + Range)))) + BulletRadius;
}
