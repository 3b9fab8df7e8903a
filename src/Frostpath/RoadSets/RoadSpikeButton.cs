namespace Frostpath.RoadSets;

/// <summary>A floor button at <see cref="Z"/>, named <see cref="Id"/>, that the player's runner presses to lower the spikes that name it.</summary>
public sealed record RoadSpikeButton(string Path, string Id, float Z) : RoadElement(Path)
{
    public const float Radius = 0.6f;
}
