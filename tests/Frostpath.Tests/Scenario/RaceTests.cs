using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Runners;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Scenario;

/// <summary>The race on the real scene and shipped road sets: computer runners per road, who wins, the crown, the view and the display.</summary>
[Collection(QuietProcessCollection.Name)]
public sealed class RaceTests : GameLoopTestBase
{
    [Fact]
    public void Each_level_has_one_computer_runner_per_enemy_road_at_its_start_and_the_next_roads_replace_them()
    {
        var previous = new List<EnemyRunner>();
        for (int level = 0; level < Definitions.Count; level++)
        {
            GoToLevel(level);
            LevelRoadPath roads = Game.Roads.CurrentRoadPath!;
            Assert.Equal(Definitions[level].NumberOfEnemies, Enemies.Count);
            Assert.All(previous, old => Assert.True(old.Node.IsDestroyed));
            for (int i = 0; i < Enemies.Count; i++)
            {
                EnemyRunner enemy = Enemies[i];
                Assert.Equal(roads.EnemyRoads[i].StartPosition, enemy.StartPosition);
                Assert.True(Vector3.Distance(enemy.StartPosition, enemy.Node.Position) < 0.05f);
                Assert.Same(roads.finish, enemy.Finish);
                Assert.Equal(1, enemy.skins.Count(s => s.ActiveSelf));
                Assert.False(enemy.IsPlaying);
                Assert.False(enemy.crown!.ActiveSelf);
            }

            previous = [.. Enemies];
        }
    }

    [Fact]
    public void A_computer_runner_on_the_second_road_crossing_first_makes_all_win_and_the_view_cuts_to_it()
    {
        GoToLevel(FirstLevelWithComputerRunners(2));
        Tap(Game.Screens.TapToStart);
        Assert.All(Enemies, e => Assert.True(e.IsPlaying));
        Host.RunFor(1f);
        Assert.Same(Game.Play.Camera, CameraBrain.Of(Scene).LiveCamera);

        Place(Enemies[1].Node, Enemies[1].Finish!.Position.Z + 0.1f);
        Host.Step();
        Assert.Equal([false], Recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.All(Enemies, e => Assert.False(e.IsPlaying));
        Assert.All(Enemies, e => Assert.Equal(EnemyRunner.WinnerCameraPriority, e.enemyCam!.Priority));
        Assert.True(GameScene.FollowCameraPriority < EnemyRunner.WinnerCameraPriority);
        Host.Step();
        Assert.Same(Enemies[1].enemyCam, CameraBrain.Of(Scene).LiveCamera);
        Assert.Equal(1, Recorder.CountOf(EventName.PlayerLost));
        Assert.False(Runner.IsPlaying);

        // The first runner's road shows the confetti and the display still follows the first runner.
        Host.RunFor(1f);
        Assert.Equal(1, Recorder.CountOf(EventName.ReachBonusPart));
        Assert.False(Game.Roads.CurrentRoadPath!.PlayerRoad!.BonusPlace!.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_runners_crossing_in_the_same_frame_give_one_outcome(bool withPlayer)
    {
        GoToLevel(FirstLevelWithComputerRunners(2));
        Tap(Game.Screens.TapToStart);
        Host.RunFor(1f);
        float past = Enemies[0].Finish!.Position.Z + 0.1f;
        if (withPlayer)
        {
            Place(Runner.Node, past);
        }

        Place(Enemies[0].Node, past);
        Place(Enemies[^1].Node, past);
        Host.Step();
        Host.RunFor(0.5f);

        // The player's runner checks its finish before the computer runners do (it was made first).
        Assert.Equal([withPlayer], Recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.All(Enemies, e => Assert.False(e.IsPlaying));
        Assert.All(Enemies, e => Assert.Equal(withPlayer ? EnemyRunner.WaitingCameraPriority : EnemyRunner.WinnerCameraPriority, e.enemyCam!.Priority));
        Assert.Equal(withPlayer, Runner.IsInBonusLevel);
        Assert.Equal(withPlayer ? 0 : 1, Recorder.CountOf(EventName.PlayerLost));
    }

    [Fact]
    public void The_crown_goes_to_whoever_leads_changes_hands_on_an_overtaking_and_stays_put_on_a_tie()
    {
        GoToLevel(FirstLevelWithComputerRunners(2));
        Tap(Game.Screens.TapToStart);
        EnemyRunner first = Enemies[0];
        float start = first.StartPosition.Z;
        float length = first.Finish!.Position.Z - start;
        void At(Node runner, float share) => Place(runner, start + (share * length));
        (bool Player, bool Enemy) Crowns() => (Runner.crown!.ActiveSelf, first.crown!.ActiveSelf);

        // Both still at their start: nobody has led yet, and no crown flickers from frame to frame.
        foreach (Node runner in new[] { Runner.Node, first.Node, Enemies[^1].Node })
        {
            At(runner, 0f);
        }

        for (int i = 0; i < 5; i++)
        {
            Host.Step();
            Assert.Equal((false, false), Crowns());
        }

        At(Runner.Node, 0.6f);
        At(first.Node, 0.4f);
        Host.Step();
        Assert.Equal((true, false), Crowns());
        Assert.True(Game.Race.IsPlayerFirst);

        // Another computer runner far ahead does not count: only the first one is compared.
        At(Enemies[^1].Node, 0.9f);
        Host.Step(3);
        Assert.Equal((true, false), Crowns());
        Assert.False(Enemies[^1].crown!.ActiveSelf);

        At(first.Node, 0.61f);
        Host.Step();
        Assert.Equal((false, true), Crowns());

        // Level again: the crown stays with the runner that held it, frame after frame.
        At(Runner.Node, 0.61f);
        for (int i = 0; i < 5; i++)
        {
            Host.Step();
            Assert.Equal((false, true), Crowns());
        }

        At(Runner.Node, 0.62f);
        Host.Step();
        Assert.Equal((true, false), Crowns());

        // After the first crossing the standing is kept no more.
        Place(Enemies[1].Node, first.Finish.Position.Z + 0.1f);
        Host.Step();
        At(first.Node, 0.8f);
        Host.Step(3);
        Assert.Equal((true, false), Crowns());
        Assert.False(Game.Race.IsPlaying);
    }

    [Fact]
    public void Without_a_computer_runner_the_players_runner_wears_no_crown()
    {
        GoToLevel(FirstLevelWithComputerRunners(1));
        Tap(Game.Screens.TapToStart);
        EnemyRunner first = Enemies[0];
        Place(first.Node, first.StartPosition.Z);
        Place(Runner.Node, first.StartPosition.Z + 5f);
        Host.Step();
        Assert.True(Runner.crown!.ActiveSelf);

        // Nobody left to race: the leader's crown comes off, and stays off.
        Game.Race.enemyManager = Scene.CreateNode("NoEnemies").AddComponent<EnemyManager>();
        for (int i = 0; i < 3; i++)
        {
            Host.Step();
            Assert.False(Runner.crown.ActiveSelf);
        }

        Assert.True(Game.Race.IsPlayerFirst);
    }

    [Fact]
    public void The_second_cursor_follows_the_first_computer_runner_and_hides_without_one()
    {
        Tap(Game.Screens.TapToStart);
        PanelGameplay panel = Game.Screens.Gameplay;
        EnemyRunner first = Enemies[0];
        Place(first.Node, first.StartPosition.Z + ((first.Finish!.Position.Z - first.StartPosition.Z) / 2f));
        Host.Step();
        Assert.True(panel.imgProgressCursorEnemy!.Node.ActiveSelf);
        float middle = (panel.minXProgressCursorPosition + panel.maxXProgressCursorPosition) / 2f;
        Assert.Equal(middle, panel.imgProgressCursorEnemy.AnchoredPosition.X, 1);
        Assert.Equal(0.5f, Game.Enemies.GetRoadPassAmount(), 3);

        // A level without computer runners.
        var none = Scene.CreateNode("NoEnemies").AddComponent<EnemyManager>();
        Assert.Equal(-1f, none.GetRoadPassAmount());
        panel.enemyManager = none;
        Host.Step();
        Assert.False(panel.imgProgressCursorEnemy.Node.ActiveSelf);
    }

    [Fact]
    public void A_level_loads_every_line_its_computer_runners_may_have_standing_at_once()
    {
        GoToLevel(FirstLevelWithComputerRunners(3));
        Host.Step();
        EnemyIceDrawer drawer = Scene.FindActiveComponent<EnemyIceDrawer>()!;
        int roots = Scene.Roots.Count;

        // Every runner's most lines placed at once, all of one shape: each comes from the spares, with room for its routines.
        foreach (float yDif in (float[])[1f, -1f, -3f])
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Enemies.Count * EnemyIceDrawer.LinesPerRunner; i++)
            {
                drawer.DrawIce(new Vector3(0f, 0f, i), yDif);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(roots, Scene.Roots.Count);
            Host.RunFor(EnemyIceLine.MostSeconds);
        }
    }

    /// <summary>Holds a runner at <paramref name="z"/> on its own road: the body held, its run no longer moving it.</summary>
    private static void Place(Node runner, float z)
    {
        var body = runner.GetComponent<Frostpath.Engine.Physics.RigidBody>()!;
        runner.GetComponent<Frostpath.Engine.Animation.Animator>()!.ApplyRootMotion = false;
        body.IsKinematic = true;
        var at = new Vector3(runner.Position.X, runner.Position.Y, z);
        body.Teleport(at);
        runner.Position = at;
    }

    /// <summary>The first shipped level that races at least <paramref name="count"/> computer runners.</summary>
    private int FirstLevelWithComputerRunners(int count)
    {
        for (int level = 0; level < Definitions.Count; level++)
        {
            if (Definitions[level].NumberOfEnemies >= count)
            {
                return level;
            }
        }

        throw new InvalidOperationException($"no shipped level races {count} computer runners");
    }
}
