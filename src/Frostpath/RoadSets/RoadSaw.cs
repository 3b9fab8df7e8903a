namespace Frostpath.RoadSets;

/// <summary>
/// A saw whose blade slides from (<see cref="StartX"/>, <see cref="StartZ"/>) to (<see cref="EndX"/>, <see cref="EndZ"/>)
/// and back, half sunk in the road: each pass takes <see cref="Duration"/> seconds, after a first wait of <see cref="Delay"/>.
/// </summary>
public sealed record RoadSaw(string Path, float StartX, float StartZ, float EndX, float EndZ, float Duration, float Delay) : RoadElement(Path)
{
    public const float Radius = 0.75f;

    public float NearZ => MathF.Min(StartZ, EndZ);

    public float FarZ => MathF.Max(StartZ, EndZ);

    /// <summary>The blade's nearest reach toward the start.</summary>
    public float NearEdge => NearZ - Radius;
}
