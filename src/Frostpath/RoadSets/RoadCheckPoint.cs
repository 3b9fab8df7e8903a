namespace Frostpath.RoadSets;

/// <summary>Where a struck or fallen runner starts again: on the road surface at <see cref="Z"/>.</summary>
public sealed record RoadCheckPoint(string Path, float Z) : RoadElement(Path);
