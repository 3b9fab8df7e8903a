using System.Diagnostics;
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Platform;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Scenario;

/// <summary>
/// Every shipped level played many times by a finger that strokes, taps and holds at random, through the real touch
/// input. Whatever it draws, nothing throws, the runner never drops below the world, never stays inside road or the
/// ice it has laid and never stands still for long, and each level ends: the player's runner crosses the finish first or the computer
/// runners, which never drop below the world either, beat it there. The levels are dealt to a few classes of
/// their own, <see cref="Share"/> apart, so that they play side by side.
/// </summary>
public abstract class RandomPlayTests : GameLoopTestBase
{
    /// <summary>How many classes the shipped levels are dealt to: the n-th takes every level whose index leaves n.</summary>
    public const int Share = 4;

    /// <summary>
    /// Levels played in a row on each road set: with twenty road sets that is eighty levels of random play in all,
    /// more than twelve rounds on each of three gave, in a third of the time those twelve would take now.
    /// </summary>
    public const int Rounds = 4;

    /// <summary>
    /// Somebody crosses the finish within this many frames: the computer runners need well under a minute and a quarter
    /// of scaled time, which a finger held down all along would stretch by the slow motion.
    /// </summary>
    public const int RaceFrames = (int)(60 * 75 / GameScene.SlowMotionScale);

    /// <summary>The bonus run of a runner that crossed the finish first ends within this many frames.</summary>
    public const int BonusFrames = 60 * 25;

    /// <summary>From the level's end to its result screen's button: the 3-second pause, and on a win 4.5 seconds more.</summary>
    public const int ResultFrames = 60 * 10;

    private readonly ITestOutputHelper output;
    private RandomFinger finger = null!;
    private RoadSetDefinition road = null!;
    private int stepsInRoad;
    private int stepsInIce;
    private double lastStepTime;
    private int framesStill;
    private float stillZ;
    private long framesPlayed;
    private StallTally stalls = new();

    protected RandomPlayTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The indices of the shipped levels that leave <paramref name="part"/> when divided by <see cref="Share"/>.</summary>
    public static TheoryData<int> ShippedLevels(int part)
    {
        var levels = new TheoryData<int>();
        int count = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder).Count;
        for (int i = part; i < count; i += Share)
        {
            levels.Add(i);
        }

        return levels;
    }

    /// <summary>Plays <paramref name="level"/> <see cref="Rounds"/> times at random, from its menu to its result screen.</summary>
    protected void PlayLevelAtRandom(int level)
    {
        var clock = Stopwatch.StartNew();
        finger = new RandomFinger(Host, 1000 + level, () => Step(1));
        road = Definitions[level];

        // The menu shows level 0's road set: rebuild it for this level, as a retry would.
        Game.Levels.Level = level;
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Host.Step();

        int wins = 0;
        stalls = new StallTally();
        for (int round = 0; round < Rounds; round++)
        {
            Assert.Same(Game.Screens.Menu, Game.Screens.Manager.CurrentPanel);
            Assert.Equal(level, Game.Levels.Level % Definitions.Count);
            int ends = Recorder.CountOf(EventName.LevelEnd);
            Tap(Game.Screens.TapToStart);
            Assert.True(Runner.IsPlaying, $"round {round}: not started");
            ResetWatch();
            stalls.BeginRace();

            int crossings = Recorder.CountOf(EventName.ReachBonusPart);
            finger.PlayUntil(() => Recorder.CountOf(EventName.ReachBonusPart) > crossings, RaceFrames);
            Assert.True(Recorder.CountOf(EventName.ReachBonusPart) == crossings + 1, $"round {round}: nobody crossed the finish");
            if (Runner.IsInBonusLevel)
            {
                finger.PlayUntil(() => Recorder.CountOf(EventName.LevelEnd) > ends, BonusFrames);
                Assert.True(Recorder.CountOf(EventName.LevelEnd) > ends, $"round {round}: the bonus run did not end");
                wins++;
            }
            else
            {
                Assert.Equal(false, Recorder.PayloadsOf(EventName.ReachBonusPart)[^1]);
            }

            Assert.Equal(ends + 1, Recorder.CountOf(EventName.LevelEnd));
            bool won = Recorder.CountOf(EventName.PlayerWin) > 0 && Runner.IsInBonusLevel;
            Assert.True(
                Host.RunUntil(() => won ? Game.Screens.NoThanks.Node.ActiveInHierarchy : Game.Screens.Manager.CurrentPanel == Game.Screens.Fail, ResultFrames),
                $"round {round}: no result screen");

            // Play the same road set again.
            Game.Levels.Level = level;
            Tap(won ? Game.Screens.NoThanks : Game.Screens.Retry);
            Assert.True(Host.RunUntil(() => !AdManager.IsShowing, 60 * 10), $"round {round}: the advertisement stays");
        }

        output.WriteLine($"{road.Name}: {Rounds} levels ({wins} won), {framesPlayed} frames of play, {clock.Elapsed.TotalSeconds:F1} s; runners lost {stalls.Summary()}");
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            framesPlayed++;
            Check();
            ObserveStalls();
        }
    }

    private void ObserveStalls()
    {
        double time = Scene.Time.TimeAsDouble;
        if (Runner.IsPlaying && !Runner.IsInBonusLevel)
        {
            Vector3 at = Runner.Node.Position;
            stalls.Observe(Runner.Sensing, at.Z, Runner.Body is { IsKinematic: false }, Standing(at), time, RunnerAnimation.RunSpeed * RunnerController.RunMultiplier);
        }

        foreach (EnemyRunner enemy in Enemies)
        {
            if (enemy.IsPlaying)
            {
                Vector3 at = enemy.Node.Position;
                stalls.Observe(enemy.Sensing, at.Z, enemy.Body is { IsKinematic: false }, Standing(at), time, RunnerAnimation.RunSpeed * EnemyRunner.RunMultiplier * road.RivalPace);
            }
        }
    }

    private bool Standing(Vector3 feet) =>
        PhysicsWorld.Of(Scene).Raycast(feet + new Vector3(0f, 0.2f, 0f), -Vector3.UnitY, 0.45f, (1 << GameLayers.Platform) | (1 << GameLayers.IceModel), out _);

    private void ResetWatch()
    {
        stepsInRoad = 0;
        stepsInIce = 0;
        framesStill = 0;
        stillZ = Runner.Node.Position.Z;
    }

    private void Check()
    {
        foreach (EnemyRunner enemy in Enemies)
        {
            Assert.True(enemy.Node.Position.Y > enemy.Sensing.FallFloor - 1f, $"{road.Name}: a computer runner below the world at {enemy.Node.Position}");
        }

        Vector3 at = Runner.Node.Position;
        Assert.True(at.Y > Runner.FallFloor - 1f, $"{road.Name}: below the world at {at}");
        bool free = Runner.IsPlaying && !Runner.ReachedMaxBonus && Runner.Body is { IsKinematic: false };
        if (!free)
        {
            stepsInRoad = 0;
            stepsInIce = 0;
            framesStill = 0;
            stillZ = at.Z;
            lastStepTime = Scene.Time.FixedTime;
            return;
        }

        // At the first physics step after a stroke lets go of it, the runner stands on the road again: no road in its
        // body from 0.2 above its feet, where its ground ray starts, nor resting ice. (Falling ice can shove it a few
        // centimetres in.)
        double stepTime = Scene.Time.FixedTime;
        if (!RunnerInRoad.BodyInRoad(Runner.Node))
        {
            stepsInRoad = 0;
        }
        else if (stepTime != lastStepTime)
        {
            stepsInRoad++;
        }

        if (!RunnerInRoad.BodyInIce(Runner.Node))
        {
            stepsInIce = 0;
        }
        else if (stepTime != lastStepTime)
        {
            stepsInIce++;
        }

        lastStepTime = stepTime;
        Assert.True(stepsInRoad < 2, $"{road.Name}: inside road at {at}");
        Assert.True(stepsInIce < 2, $"{road.Name}: inside ice at {at}");

        if (at.Z > stillZ + RunnerController.StallDistance || at.Z < stillZ)
        {
            stillZ = at.Z;
            framesStill = 0;
        }
        else
        {
            framesStill++;
        }

        // Real seconds bound scaled ones: slow motion only stretches the wait.
        Assert.True(framesStill < 60 * (RunnerController.StallSeconds / GameScene.SlowMotionScale + 1f), $"{road.Name}: stuck at {at}");
    }

    public sealed class FirstShare(ITestOutputHelper output) : RandomPlayTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 0, MemberType = typeof(RandomPlayTests))]
        public void Random_strokes_taps_and_holds_never_lose_the_runner_and_every_level_ends(int level) => PlayLevelAtRandom(level);
    }

    public sealed class SecondShare(ITestOutputHelper output) : RandomPlayTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 1, MemberType = typeof(RandomPlayTests))]
        public void Random_strokes_taps_and_holds_never_lose_the_runner_and_every_level_ends(int level) => PlayLevelAtRandom(level);
    }

    public sealed class ThirdShare(ITestOutputHelper output) : RandomPlayTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 2, MemberType = typeof(RandomPlayTests))]
        public void Random_strokes_taps_and_holds_never_lose_the_runner_and_every_level_ends(int level) => PlayLevelAtRandom(level);
    }

    public sealed class FourthShare(ITestOutputHelper output) : RandomPlayTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 3, MemberType = typeof(RandomPlayTests))]
        public void Random_strokes_taps_and_holds_never_lose_the_runner_and_every_level_ends(int level) => PlayLevelAtRandom(level);
    }
}
