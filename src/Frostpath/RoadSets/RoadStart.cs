namespace Frostpath.RoadSets;

/// <summary>Where the runners start: on the road at <see cref="Z"/>, standing at height <see cref="Top"/>.</summary>
public sealed record RoadStart(float Z, float Top);
