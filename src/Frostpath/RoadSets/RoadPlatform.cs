namespace Frostpath.RoadSets;

/// <summary>A box of road from <see cref="From"/> to <see cref="To"/> along z, its surface at height <see cref="Top"/>.</summary>
public sealed record RoadPlatform(string Path, float From, float To, float Top, float Width, float X) : RoadElement(Path)
{
    public const float DefaultWidth = 3f;

    public bool Covers(float z) => z >= From - RoadSetDefinition.Tolerance && z <= To + RoadSetDefinition.Tolerance;
}
