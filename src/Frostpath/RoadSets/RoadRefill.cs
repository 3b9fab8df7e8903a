namespace Frostpath.RoadSets;

/// <summary>A refill pick-up at <see cref="Z"/>, <see cref="Height"/> above the road surface there.</summary>
public sealed record RoadRefill(string Path, float Z, float Height) : RoadElement(Path)
{
    public const float DefaultHeight = 0.6f;
}
