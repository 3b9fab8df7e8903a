namespace Frostpath.Proof;

/// <summary>A recorded run: what it started from and every frame that had input or an unusual length, in frame order.</summary>
public sealed record Recording(
    string FileName,
    int Seed,
    int Level,
    int Width,
    int Height,
    bool AdsAvailable,
    float FrameSeconds,
    IReadOnlyList<RoadSetHash> RoadSets,
    IReadOnlyList<RecordedFrame> Frames,
    int FrameCount);
