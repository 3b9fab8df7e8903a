namespace Frostpath.Proof;

/// <summary>
/// A scripted run of the game: the level (from 1, as the game shows it), the seed, the window size, the touches by
/// frame (taps and drags already turned into presses, moves and releases, in frame order) and what must happen.
/// Frames count from 1, the first frame the game runs; the run lasts <see cref="Frames"/> frames at most.
/// </summary>
public sealed record Scenario(
    string FileName,
    int Level,
    int Seed,
    int? Width,
    int? Height,
    int Frames,
    IReadOnlyList<ScenarioTouch> Touches,
    IReadOnlyList<ScenarioExpectation> Expectations);
