/*
 * Runs chosen levels without a window and prints the time and the allocated bytes of their frames.
 * Run checks its arguments and hands each level to Play, which builds a game, adds a FrameClock to
 * the scene as a system and lets the bot play until the level-end event or the frame cap. The
 * clock samples counters in Render, between Start and Stop, and turns them into figures in Report.
 * The order matters: Report works from the count that Stop saves, and the finish mark set by an
 * event decides which frames count as steady play.
 */
using System.Diagnostics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Bench;

/// <summary>
/// Headless cost of a frame of a whole shipped level, played from the menu by the stroke bot with every
/// runner, line and hazard the level brings. The level is played twice; the second play is measured, so the
/// pools, the physics library's sets and the JIT are warm.
/// </summary>
internal sealed class LevelBench : IBenchCommand
{
    /// <summary>
    /// Two minutes at 60 frames a second, 7200 frames. It caps the bot's play and also sizes the
    /// clock's arrays, so the two limits move together.
    /// </summary>
    private const int MaxFrames = 60 * 120;

    public string Name => "level";

    public string Description => "us per headless frame (median, p99) and bytes per frame over a whole shipped level [level numbers, from 1]";

    public int Run(string[] args)
    {
        IReadOnlyList<RoadSetDefinition> definitions = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        var levels = new List<int>();
        foreach (string arg in args)
        {
            // A bad number ends the command before any level is played, so no partial results are
            // printed. A level given twice is measured twice.
            if (!int.TryParse(arg, out int level) || level < 1 || level > definitions.Count)
            {
                Console.WriteLine($"level: expected level numbers from 1 to {definitions.Count}, got '{arg}'");
                return 1;
            }

            levels.Add(level);
        }

        if (levels.Count == 0)
        {
            for (int level = 1; level <= definitions.Count; level++)
            {
                levels.Add(level);
            }
        }

        foreach (int level in levels)
        {
            Play(definitions, level, report: false);
            Play(definitions, level, report: true);
        }

        return 0;
    }

    private static void Play(IReadOnlyList<RoadSetDefinition> definitions, int level, bool report)
    {
        // Both plays of a level use the same seed and a new in-memory store, so nothing saved in
        // the first play carries over to the measured one.
        var scene = new Scene(randomSeed: 7) { Store = new MemoryKeyValueStore() };
        scene.Input.SetScreenSize((int)GameScene.ReferenceSize.X, (int)GameScene.ReferenceSize.Y);
        var roadSets = new List<Node>();
        foreach (RoadSetDefinition definition in definitions)
        {
            roadSets.Add(RoadSetLoader.BuildTemplate(scene, definition));
        }

        GameScene.Game game = GameScene.BuildGame(scene, roadSets, testLevel: level);
        var host = new HeadlessHost(scene);
        var clock = new FrameClock(MaxFrames, Engine.Physics.PhysicsWorld.Of(scene));
        scene.AddSystem(clock);
        bool ended = false;
        Action<object?> onLevelEnd = _ => ended = true;
        Action<object?> onFinish = _ => clock.MarkFinish();
        Events.Of(scene).AddEvent(EventName.LevelEnd, onLevelEnd);
        Events.Of(scene).AddEvent(EventName.ReachBonusPart, onFinish);
        host.Step();

        RoadSetDefinition road = definitions[level - 1];
        ButtonTaps.Tap(host, game.Screens.TapToStart);
        // Sampling starts after the tap, which leaves the menu's frames out of the figures.
        clock.Start();
        var bot = new StrokeBot(host, game.Play.Runner, StrokeBot.PlanFor(road));
        bot.PlayUntil(() => ended, MaxFrames);
        int frames = clock.Stop();

        Events.Of(scene).RemoveEvent(EventName.LevelEnd, onLevelEnd);
        Events.Of(scene).RemoveEvent(EventName.ReachBonusPart, onFinish);
        if (!report)
        {
            return;
        }

        // The bonus level is tested first, so a run that reached it counts as won even when the
        // frame cap stopped it before the level-end event.
        string outcome = game.Play.Runner.IsInBonusLevel ? "won" : ended ? "lost" : "not ended";
        int enemies = road.NumberOfEnemies;
        clock.Report($"level {level} ({road.Name}): {enemies} computer runner{(enemies == 1 ? string.Empty : "s")}, {frames} frames to the level's end ({outcome})");
        // This average spans the physics world's whole life, including steps before the clock
        // started. The lower bound of 1 avoids a division by zero.
        Console.WriteLine($"  ray casts per physics step: {(double)Engine.Physics.PhysicsWorld.Of(scene).RaycastCount / Math.Max(1, Engine.Physics.PhysicsWorld.Of(scene).StepCount):F1} on average over the run");
    }

    /// <summary>Takes a timestamp and the thread's allocated bytes at the same point of every frame.</summary>
    private sealed class FrameClock(int capacity, Engine.Physics.PhysicsWorld physics) : SceneSystem
    {
        /// <summary>
        /// One entry more than the capacity, because n frames lie between n + 1 samples. The arrays
        /// are allocated up front so that sampling adds nothing to the bytes it measures.
        /// </summary>
        private readonly long[] stamps = new long[capacity + 1];
        private readonly long[] allocated = new long[capacity + 1];
        private readonly long[] libraryAllocated = new long[capacity + 1];
        /// <summary>
        /// Index of the next sample, or -1 while the clock is idle, when Render ignores the frame.
        /// </summary>
        private int count = -1;
        private int stopped;
        private int finish = -1;

        public override int Order => RenderOrder;

        public void Start()
        {
            count = 0;
            finish = -1;
        }

        /// <summary>The first runner crossed its finish: steady play ends here, the bonus run and the result follow.</summary>
        public void MarkFinish()
        {
            // Later crossings are ignored. The value kept is the index of the next sample, so the
            // last one taken before the crossing is finish - 1.
            if (finish < 0)
            {
                finish = count;
            }
        }

        public int Stop()
        {
            // Samples bound frames, so 301 samples give 300 frames. Zero or one sample gives 0.
            int frames = Math.Max(0, count - 1);
            stopped = count;
            count = -1;
            return frames;
        }

        public override void Render()
        {
            // Once the arrays are full, further frames are dropped rather than overrunning them.
            if (count < 0 || count >= stamps.Length)
            {
                return;
            }

            stamps[count] = Stopwatch.GetTimestamp();
            libraryAllocated[count] = physics.LibraryAllocatedBytes;
            allocated[count] = GC.GetAllocatedBytesForCurrentThread();
            count++;
        }

        public void Report(string title)
        {
            int frames = stopped - 1;
            if (frames < 2)
            {
                Console.WriteLine($"{title}: too few frames to measure");
                return;
            }

            var micros = new double[frames];
            for (int i = 0; i < frames; i++)
            {
                // Each time runs from one Render to the next, so it covers the whole frame and
                // whatever the bot does between steps.
                micros[i] = Stopwatch.GetElapsedTime(stamps[i], stamps[i + 1]).TotalMicroseconds;
            }

            Array.Sort(micros);

            // Steady play: the race after its first second, up to the first crossing of a finish.
            int from = Math.Min(60, frames / 4);
            // With 1000 frames and a finish mark of 800, the window runs from 60 to 799; without a
            // mark it ends at 940. For 100 frames and no mark it is 25 to 40. Keeping the end at
            // least one past the start stops the divisions below from meeting zero.
            int to = Math.Max(from + 1, finish > 0 ? finish - 1 : frames - 60);
            long steadyBytes = allocated[to] - allocated[from];
            long libraryBytes = libraryAllocated[to] - libraryAllocated[from];
            long allBytes = allocated[frames] - allocated[0];
            Console.WriteLine(title);
            // Sorting the times did not disturb the byte samples, which still follow frame order.
            // For 1000 frames the p99 is entry 990.
            Console.WriteLine($"  median {micros[frames / 2]:F1} us, p99 {micros[(int)(frames * 0.99)]:F1} us, max {micros[^1]:F1} us per frame");
            Console.WriteLine($"  {(double)steadyBytes / (to - from):F2} bytes per frame in steady play ({steadyBytes} bytes over frames {from} to {to}); {(double)allBytes / frames:F1} over the race, bonus run and result");
            Console.WriteLine($"  of the steady play's, the physics library's own steps {(double)libraryBytes / (to - from):F2} bytes per frame, the game's {(double)(steadyBytes - libraryBytes) / (to - from):F2}");
        }
    }
}
