using System.Diagnostics;
using Frostpath.Autoplay;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.RoadSets;
using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>
/// The whole game played headless by the autoplay bot, one level after another in the same game (so pools, the
/// physics library's sets and the JIT stay warm from one play to the next). Every frame in which the player's
/// runner is in play, the race and then its bonus run, is timed and its allocations on the game's thread counted.
/// </summary>
public sealed class AutoplaySession
{
    private readonly AutoPlayer bot;

    public AutoplaySession(IReadOnlyList<RoadSetDefinition>? definitions = null)
    {
        Definitions = definitions ?? RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        Scene = new Scene(randomSeed: 1) { Store = new MemoryKeyValueStore() };
        Scene.Input.SetScreenSize((int)GameScene.ReferenceSize.X, (int)GameScene.ReferenceSize.Y);
        var roadSets = new List<Node>();
        foreach (RoadSetDefinition definition in Definitions)
        {
            roadSets.Add(RoadSetLoader.BuildTemplate(Scene, definition));
        }

        Game = GameScene.BuildGame(Scene, roadSets);
        Host = new HeadlessHost(Scene);
        Host.Step();
        Physics = PhysicsWorld.Of(Scene);
        bot = AutoPlayer.Create(Scene, Game, Host.Touches);
    }

    /// <summary>The longest a level may take from the menu to the end of its bonus run.</summary>
    public const int MaxFrames = BotLevelRun.MaxFrames + (60 * 30);

    public IReadOnlyList<RoadSetDefinition> Definitions { get; }

    public Scene Scene { get; }

    public GameScene.Game Game { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Plays level <paramref name="level"/> (from 1) from its menu: the bot taps start and plays; frames are counted
    /// into <paramref name="tally"/> from the first frame of the race to the last frame of the bonus run (or of a lost
    /// race). Then the bot taps through the result screens to the menu, as a player would. <paramref name="eachFrame"/>,
    /// when given, runs after every frame in play, outside what is measured; <paramref name="afterPlay"/> after each
    /// frame on the way back to the menu.
    /// </summary>
    /// <returns>True when the player's runner won.</returns>
    public bool PlayLevel(int level, PlayTally tally, Action<PlayPhase>? eachFrame = null, Action? afterPlay = null)
    {
        RunnerController runner = Game.Play.Runner;
        if (Game.Levels.Level != level - 1 || !Game.Screens.TapToStart.IsActiveAndEnabled)
        {
            Game.Levels.Level = level - 1;
            Events.Of(Scene).InvokeEvent(EventName.ReturnToMenu, null);
            Host.Step();
        }

        if (!Host.RunUntil(() => runner.IsPlaying, 60 * 10))
        {
            throw new InvalidOperationException($"level {level}: the bot did not start the race");
        }

        int frames = 0;
        int raceFrames = 0;
        while (runner.IsPlaying && frames < MaxFrames)
        {
            PlayPhase phase = runner.IsInBonusLevel ? PlayPhase.Bonus : PlayPhase.Race;
            if (phase == PlayPhase.Race)
            {
                raceFrames++;
            }

            long steps = Physics.StepCount;
            long library = Physics.LibraryAllocatedBytes;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Host.Step();
            long end = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

            // The frame the runner crosses the finish in, and the one the level ends in, start and end things.
            bool turn = !runner.IsPlaying || runner.IsInBonusLevel != (phase == PlayPhase.Bonus);
            tally.Add(phase, raceFrames <= tally.SkipRaceFrames, turn, end - start, bytes, Physics.LibraryAllocatedBytes - library, Physics.StepCount - steps);
            frames++;
            eachFrame?.Invoke(phase);
        }

        tally.Levels++;
        bool won = runner.IsInBonusLevel;
        if (won)
        {
            tally.Won++;
        }

        for (int i = 0; !Game.Screens.TapToStart.IsActiveAndEnabled; i++)
        {
            if (i == 60 * 40)
            {
                throw new InvalidOperationException($"level {level}: the bot did not come back to the menu");
            }

            Host.Step();
            afterPlay?.Invoke();
        }

        return won;
    }
}
