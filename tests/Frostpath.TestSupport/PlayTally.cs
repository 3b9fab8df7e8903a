using System.Diagnostics;

namespace Frostpath.TestSupport;

/// <summary>
/// Frames of play added up by phase: their count, wall time, physics steps and the bytes allocated on the game's
/// thread (the physics library's own steps counted apart as well).
/// </summary>
public sealed class PlayTally
{
    private readonly long[] frames = new long[2];
    private readonly long[] ticks = new long[2];
    private readonly long[] bytes = new long[2];
    private readonly long[] libraryBytes = new long[2];
    private readonly long[] steps = new long[2];
    private readonly long[] countedFrames = new long[2];

    /// <summary>Frames at the start of each race left out of the counts: the race's first moments.</summary>
    public int SkipRaceFrames { get; init; }

    public int Levels { get; set; }

    public int Won { get; set; }

    /// <summary>Bytes of the skipped frames (their wall time and steps are counted).</summary>
    public long SkippedBytes { get; private set; }

    /// <summary>
    /// Frames in which the play turned: the runner crossed the finish (the bonus run is set up) or the level ended
    /// (the result screens open). Their wall time and steps are counted in their phase, their bytes only here.
    /// </summary>
    public long TurnFrames { get; private set; }

    public long TurnBytes { get; private set; }

    public long Frames(PlayPhase phase) => frames[(int)phase];

    /// <summary>Frames whose bytes are counted: all but the skipped ones and the turns.</summary>
    public long CountedFrames(PlayPhase phase) => countedFrames[(int)phase];

    public long Bytes(PlayPhase phase) => bytes[(int)phase];

    public long LibraryBytes(PlayPhase phase) => libraryBytes[(int)phase];

    public long Steps(PlayPhase phase) => steps[(int)phase];

    public long AllFrames => frames[0] + frames[1];

    public long AllBytes => bytes[0] + bytes[1];

    public long AllCountedFrames => countedFrames[0] + countedFrames[1];

    public long AllSteps => steps[0] + steps[1];

    public TimeSpan Wall => Stopwatch.GetElapsedTime(0, ticks[0] + ticks[1]);

    /// <summary>Seconds a player would sit through for these frames, at 60 frames per second.</summary>
    public double PlayedSeconds => AllFrames / 60.0;

    public double BytesPerFrame(PlayPhase phase) => countedFrames[(int)phase] == 0 ? 0 : (double)bytes[(int)phase] / countedFrames[(int)phase];

    internal void Add(PlayPhase phase, bool skipped, bool turn, long frameTicks, long frameBytes, long frameLibraryBytes, long frameSteps)
    {
        int i = (int)phase;
        ticks[i] += frameTicks;
        steps[i] += frameSteps;
        frames[i]++;
        if (turn)
        {
            TurnFrames++;
            TurnBytes += frameBytes;
            return;
        }

        if (skipped)
        {
            SkippedBytes += frameBytes;
            return;
        }

        countedFrames[i]++;
        bytes[i] += frameBytes;
        libraryBytes[i] += frameLibraryBytes;
    }
}
