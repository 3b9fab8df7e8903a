namespace Frostpath.RoadSets;

/// <summary>
/// A row of <see cref="Count"/> coins evenly spaced from <see cref="From"/> to <see cref="To"/>, each
/// <see cref="Height"/> (rising or falling evenly to <see cref="ToHeight"/>) above the surface under it.
/// </summary>
public sealed record RoadCoinRow(string Path, float From, float To, float Height, float ToHeight, int Count) : RoadElement(Path)
{
    public const float DefaultHeight = 0.7f;

    /// <summary>Lower than this, a coin would sit in the road.</summary>
    public const float MinHeight = 0.3f;

    /// <summary>Higher than this, no line the runner can run reaches it.</summary>
    public const float MaxHeight = 12f;

    public const int MaxCount = 50;

    public float ZAt(int index) => Count == 1 ? From : From + ((To - From) * index / (Count - 1));

    public float HeightAt(int index) => Count == 1 ? Height : Height + ((ToHeight - Height) * index / (Count - 1));
}
