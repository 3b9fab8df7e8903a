using System.Globalization;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Scenario;

/// <summary>
/// Every shipped level raced from the real menu against the real computer runners: a player who never draws loses,
/// each computer runner gets to its finish on its own, and a careful stroke player wins.
/// </summary>
public sealed class RaceEndToEndTests : GameLoopTestBase
{
    /// <summary>A computer runner reaches its finish within this many seconds of the start, on every shipped level.</summary>
    public const float RaceSeconds = 75f;

    /// <summary>The most ray casts a computer runner may make in one physics step.</summary>
    public const int CastBudget = 5;

    private readonly ITestOutputHelper output;

    public RaceEndToEndTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int> ShippedLevels()
    {
        var levels = new TheoryData<int>();
        for (int i = 0; i < RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder).Count; i++)
        {
            levels.Add(i);
        }

        return levels;
    }

    public static TheoryData<int, int> ShippedComputerRunners()
    {
        var runners = new TheoryData<int, int>();
        IReadOnlyList<RoadSetDefinition> levels = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        for (int level = 0; level < levels.Count; level++)
        {
            for (int i = 0; i < levels[level].NumberOfEnemies; i++)
            {
                runners.Add(level, i);
            }
        }

        return runners;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_player_who_never_draws_loses_and_sees_the_fail_screen(int level)
    {
        GoToLevel(level);
        Tap(Game.Screens.TapToStart);
        double start = Scene.Time.TimeAsDouble;
        Assert.True(RunUntilTappingHintsAway(() => Recorder.CountOf(EventName.ReachBonusPart) > 0, (int)(60 * RaceSeconds)), $"nobody crossed the finish within {RaceSeconds} s");
        double lostAt = Scene.Time.TimeAsDouble - start;

        Assert.Equal([false], Recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.Equal(1, Recorder.CountOf(EventName.PlayerLost));
        Assert.Equal(1, Recorder.CountOf(EventName.LevelEnd));
        Assert.Null(Game.Screens.Manager.CurrentPanel);
        Host.RunFor(2.9f);
        Assert.Equal(0, Recorder.CountOf(EventName.LevelFail));
        Host.RunFor(0.2f);
        Assert.Equal(1, Recorder.CountOf(EventName.LevelFail));
        Host.Step(2);
        Assert.Same(Game.Screens.Fail, Game.Screens.Manager.CurrentPanel);
        Assert.Equal(1, Recorder.CountOf(EventName.ReachBonusPart));

        // The view is the camera of a computer runner that crossed.
        EnemyRunner winner = Assert.Single(Enemies, e => e.enemyCam == Frostpath.Engine.Cameras.CameraBrain.Of(Scene).LiveCamera);
        Assert.True(winner.GetCompleteRate >= 1f);
        // Shown from the extra distance, to which the player's view has moved out too over the three seconds.
        Assert.Equal(GameScene.ZoomExtraDistance, winner.enemyCam!.CameraDistance);
        Assert.Equal(GameScene.ZoomExtraDistance, Game.Play.Camera.CameraDistance);
        int casts = Enemies.Max(e => e.Sensing.MostCasts);
        Assert.InRange(casts, 1, CastBudget);

        // Retry: fresh computer runners waiting at their starts, and the player's view again.
        EnemyRunner[] losers = [.. Enemies];
        Tap(Game.Screens.Retry);
        Host.Step();
        Assert.All(losers, e => Assert.True(e.Node.IsDestroyed));
        Assert.All(Enemies, e => Assert.False(e.IsPlaying));
        Assert.Same(Game.Play.Camera, Frostpath.Engine.Cameras.CameraBrain.Of(Scene).LiveCamera);
        Assert.Equal(GameScene.ZoomInDistance, Game.Play.Camera.CameraDistance);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Definitions[level].Name}: lost after {lostAt:F1} s; player at {Game.Roads.GetRoadPassAmount():P0}; at most {casts} ray casts per computer runner and step"));
    }

    [Theory]
    [MemberData(nameof(ShippedComputerRunners))]
    public void Each_computer_runner_reaches_its_finish_on_its_own(int level, int index)
    {
        GoToLevel(level);
        Tap(Game.Screens.TapToStart);
        EnemyRunner runner = Enemies[index];

        // Alone on the course: the others stand aside, so this one is not stopped by another's crossing.
        foreach (EnemyRunner other in Enemies)
        {
            if (other != runner)
            {
                other.Node.SetActive(false);
            }
        }

        double start = Scene.Time.TimeAsDouble;
        int hits = 0;
        bool jumping = false;
        bool crossed = RunUntilTappingHintsAway(
            () =>
            {
                hits += runner.Sensing.IsJumping && !jumping ? 1 : 0;
                jumping = runner.Sensing.IsJumping;
                return Recorder.CountOf(EventName.ReachBonusPart) > 0;
            },
            (int)(60 * RaceSeconds));
        Assert.True(crossed, $"runner {index} got to {runner.Node.Position} in {RaceSeconds} s");
        Assert.Equal([false], Recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.True(runner.GetCompleteRate >= 1f);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Definitions[level].Name}, runner {index}: finish after {Scene.Time.TimeAsDouble - start:F1} s, {runner.IceLinesStarted} ice lines, sent back {hits} times"));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_stroke_player_wins_every_level_against_the_computer_runners(int level)
    {
        GoToLevel(level);
        double start = Scene.Time.TimeAsDouble + (2 * Host.FrameSeconds);
        Assert.True(PlayCurrentLevelToTheFinish(), $"{Definitions[level].Name} was not won");
        Assert.Equal([true], Recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.All(Enemies, e => Assert.False(e.IsPlaying));

        float finish = Game.Roads.CurrentRoadPath!.finish!.Position.Z;
        float closest = Enemies.Min(e => finish - e.Node.Position.Z);
        float enemyPace = RunnerAnimation.RunSpeed * EnemyRunner.RunMultiplier;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Definitions[level].Name}: won after {Scene.Time.TimeAsDouble - start:F1} s, the nearest computer runner {closest:F1} units (about {closest / enemyPace:F1} s) short of the finish"));
        Assert.True(closest > 0f);
    }
}
