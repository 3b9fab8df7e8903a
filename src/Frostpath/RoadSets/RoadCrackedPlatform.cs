namespace Frostpath.RoadSets;

/// <summary>
/// A stretch of road from <see cref="From"/> to <see cref="To"/>, its surface at <see cref="Top"/>, made of
/// <see cref="Pieces"/> equal pieces that drop away one after another once the player's runner steps on it.
/// </summary>
public sealed record RoadCrackedPlatform(string Path, float From, float To, float Top, int Pieces, float RoadDestroyTime, float DestroyDelay) : RoadElement(Path)
{
    public const int DefaultPieces = 4;
    public const int MaxPieces = 20;
    public const float DefaultRoadDestroyTime = 2f;
    public const float DefaultDestroyDelay = 3f;

    /// <summary>The longest break-up and piece life accepted, in seconds; a real one lasts a few.</summary>
    public const float MaxSeconds = 60f;

    /// <summary>A piece shorter than this would be a sliver the runner's step skips over.</summary>
    public const float MinPieceLength = 0.5f;

    /// <summary>The longest cracked stretch: longer, and no runner crosses it before it is gone.</summary>
    public const float MaxLength = 40f;

    /// <summary>How thick the pieces are: a slab, not a wall, so the break-up shows.</summary>
    public const float Thickness = 0.6f;

    public float Length => To - From;

    public float PieceLength => Length / Pieces;
}
