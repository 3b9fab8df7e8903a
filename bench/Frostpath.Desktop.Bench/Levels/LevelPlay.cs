using Frostpath.Level;

namespace Frostpath.Desktop.Bench.Levels;

/// <summary>
/// The order of frames a level benchmark plays, the same in the window and in a headless run that replays it:
/// the bot starts the race from the menu; with a level manager the whole first race is a warm-up and the level
/// counter is put back between races, so each race is the same level again.
/// </summary>
internal sealed class LevelPlay(Action runFrame, Func<bool> racing, Func<int> racesEnded, LevelManager? levels, int level)
{
    public const int MaxFramesToRace = 1200;
    public const int MaxFramesPerLevel = 60 * 60 * 5;
    public const int SettleFrames = 120;

    public bool Racing => racing();

    /// <summary>Plays up to the frames to time; false when the bot never got a race going.</summary>
    public bool WarmUp()
    {
        RunUntilRace();
        if (levels is null)
        {
            for (int i = 0; i < SettleFrames && racing(); i++)
            {
                runFrame();
            }

            return racing();
        }

        int ended = racesEnded();
        for (int i = 0; i < MaxFramesPerLevel && racesEnded() == ended; i++)
        {
            runFrame();
        }

        RunUntilRace();
        return racing();
    }

    /// <summary>One frame; between races the level counter goes back first.</summary>
    public void Step()
    {
        if (!racing() && levels is not null && levels.Level != level)
        {
            levels.Level = level;
        }

        runFrame();
    }

    private void RunUntilRace()
    {
        for (int i = 0; i < MaxFramesToRace && !racing(); i++)
        {
            Step();
        }
    }
}
