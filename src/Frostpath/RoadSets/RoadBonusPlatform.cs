namespace Frostpath.RoadSets;

/// <summary>A platform of the bonus section behind the finish, with its coin multiplier.</summary>
public sealed record RoadBonusPlatform(string Path, int Multiplier, float From, float To, float Top, float Width);
