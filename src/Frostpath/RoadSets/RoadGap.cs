namespace Frostpath.RoadSets;

/// <summary>
/// A stretch of the player's road between the start and the finish that no platform covers: a runner needs ice
/// to cross it. <see cref="LowerTop"/> is the lower of the two surfaces on either side.
/// </summary>
public sealed record RoadGap(float From, float To, float NearTop, float FarTop)
{
    public float Length => To - From;

    public float LowerTop => MathF.Min(NearTop, FarTop);
}
