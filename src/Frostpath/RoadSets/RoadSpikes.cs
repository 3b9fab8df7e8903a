namespace Frostpath.RoadSets;

/// <summary>
/// A field of spikes across the road from <see cref="From"/> to <see cref="To"/> that the button named
/// <see cref="Button"/> lowers <see cref="HiddenDepth"/> into the road.
/// </summary>
public sealed record RoadSpikes(string Path, float From, float To, string Button, float HiddenDepth) : RoadElement(Path)
{
    public const float Height = 0.5f;
    public const float DefaultHiddenDepth = 0.6f;
}
