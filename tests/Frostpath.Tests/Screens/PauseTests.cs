/*
 * Drives a real race through the host, pausing it by the HUD button or by calling the pause
 * component, and checks what the game has done by the end. StartRace brings the game to the race
 * level with an emptied event recorder, so the event counts in a test that calls it cover only
 * what follows. Snapshot turns the race state into one string, which lets a test compare two
 * moments, or two games, with a single equality. Buttons on the pause and settings panels are
 * looked up by node name and then tapped, so these tests depend on the names given to those nodes.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Ui;
using Frostpath.Runners;
using Frostpath.Settings;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Screens;

/// <summary>
/// The pause screen and the HUD's pause button: the game stands still under it and runs on as if never paused,
/// a restart is a retry that starts at once, the settings open over it and return to it, and quit asks the host.
/// </summary>
public sealed class PauseTests : GameLoopTestBase
{
    private const int RaceLevel = 2;

    private GamePause Pause => Scene.FindActiveComponent<GamePause>()!;

    private GameSettings Settings => Scene.FindActiveComponent<GameSettings>()!;

    /// <summary>
    /// Inactive nodes are searched as well, because outside a race the button's node is not active
    /// in the hierarchy and would not be found.
    /// </summary>
    private Button HudPause => Game.Screens.Gameplay.Node.GetComponentInChildren<BtnPause>(includeInactive: true)!.Node.GetComponent<Button>()!;

    private Button PauseButton(string name) => Find(Pause.panelPause!.Node, name);

    /// <summary>
    /// Two games run the same 180 free steps, 90 before and 90 after, and only this one is held for
    /// 120 steps in between. If any clock, runner or tube moved on during the hold, the two
    /// snapshots would differ.
    /// </summary>
    [Fact]
    public void A_pause_leaves_no_trace_the_race_ends_up_where_an_unpaused_twin_does()
    {
        var twin = new PauseTests();
        foreach (PauseTests game in new[] { this, twin })
        {
            game.StartRace();
            game.Host.Step(90);
        }

        Pause.Pause();
        Host.Step(120);
        Pause.Resume();
        foreach (PauseTests game in new[] { this, twin })
        {
            game.Host.Step(90);
        }

        Assert.Equal(twin.Snapshot(), Snapshot());
    }

    /// <summary>
    /// The baseline is taken after the pausing tap and compared after the resuming tap, so neither
    /// the frames in between nor the resume itself may move the race. The touch count works the
    /// same way: the strokes and the tap on the resume button must not reach the game as touches.
    /// </summary>
    [Fact]
    public void The_hud_button_pauses_and_nothing_moves_or_draws_until_resume_then_the_race_runs_on()
    {
        StartRace();
        Host.Step(60);
        Tap(HudPause);
        Assert.True(Pause.IsPaused);
        Assert.True(Scene.IsHeld);
        string standing = Snapshot();
        int touches = Recorder.CountOf(EventName.TouchBeginAny);

        // Strokes on the drawing panel under the veil reach nothing behind it.
        Host.Step(60);
        // Each change of the finger is followed by at least one step, so that a frame runs with it
        // before the next change.
        Host.Touches.Press(0, new Vector2(300f, 300f));
        Host.Step(5);
        Host.Touches.Move(0, new Vector2(800f, 700f));
        Host.Step(5);
        Host.Touches.Release(0);
        Host.Step();
        Tap(PauseButton("BtnResume"));

        Assert.Equal(standing, Snapshot());
        Assert.Equal(touches, Recorder.CountOf(EventName.TouchBeginAny));
        Assert.False(Pause.IsPaused || Scene.IsHeld);
        float z = Runner.Node.Position.Z;
        Host.Step(30);
        Assert.True(Runner.Node.Position.Z > z + 1f, "the runner did not run on after resume");
        Assert.Same(Game.Screens.Gameplay, Game.Screens.Manager.CurrentPanel);
    }

    [Fact]
    public void A_tap_on_the_hud_button_lays_no_ice_and_the_button_shows_only_in_a_race()
    {
        Assert.False(HudPause.Node.ActiveInHierarchy);
        StartRace();
        Assert.True(HudPause.Node.ActiveInHierarchy);

        // Its middle where the layout says, from the top left corner of the reference screen.
        Span<Vector2> corners = stackalloc Vector2[4];
        HudPause.Rect.GetScreenCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle of the button.
        Vector2 middle = (corners[0] + corners[2]) / 2f;
        // Screen Y grows upwards, so the offset is added to the height of the reference screen to
        // measure from its top edge. The comparison has no tolerance.
        Assert.Equal(new Vector2(GameScreens.PauseCorner.X, GameScene.ReferenceSize.Y + GameScreens.PauseCorner.Y), middle);

        Tap(HudPause);
        Tap(PauseButton("BtnResume"));
        // The recorder was last cleared before the tap that started the race, so that tap too must
        // not have begun a path.
        Assert.Equal(0, Recorder.CountOf(EventName.PathCreateBegin));
        Assert.Equal(0, Recorder.CountOf(EventName.IceCreated));

        Events.InvokeEvent(EventName.PlayerLost, null);
        Host.Step();
        Assert.False(HudPause.Node.ActiveInHierarchy);
    }

    /// <summary>Paused mid-stroke by the key and let go while held: the stroke ends at the pause, and the next press draws afresh.</summary>
    [Fact]
    public void A_finger_let_go_while_paused_does_not_stay_down_for_the_game()
    {
        StartRace();
        Host.Step(30);
        Host.Touches.Press(0, new Vector2(300f, 300f));
        Host.Step(3);
        Host.Touches.Move(0, new Vector2(500f, 450f));
        Host.Step(3);
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateBegin));

        Pause.Pause();
        // No step runs between the pause and this check, so the stroke has to be ended within the
        // call to Pause and not on a later frame.
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateEnd));
        Host.Touches.Release(0);
        Host.Step(5);
        Pause.Resume();
        Host.RunFor(1f);
        Assert.Equal(1f, Scene.Time.TimeScale);

        // A second path can begin only if the game noticed the finger lifting during the hold;
        // otherwise this press would look like the old one going on.
        Host.Touches.Press(0, new Vector2(300f, 300f));
        Host.Step(3);
        Assert.Equal(2, Recorder.CountOf(EventName.PathCreateBegin));
    }

    /// <summary>A restart is the fail screen's retry and a tap to start in one: coins collected so far stay earned, nothing is banked or counted.</summary>
    [Fact]
    public void Restart_runs_the_level_again_from_its_start_keeping_what_a_retry_keeps()
    {
        StartRace();
        Vector3 start = Runner.Node.Position;
        Vector3[] rivalsStart = [.. Enemies.Select(e => e.Node.Position)];
        Host.Step(150);
        // One coin is earned before the restart, so that keeping the collected coins can be told
        // apart from resetting them. The wallet is read separately, to show that the restart pays
        // nothing into it.
        Events.InvokeEvent(EventName.CoinEarned, null);
        int earned = Game.Coins.CollectedCoins;
        int wallet = Game.Coins.Coins;
        // The runner must be well away from the start first, or standing within 0.5 of it later
        // would prove nothing.
        Assert.True(Runner.Node.Position.Z > start.Z + 3f);

        Tap(HudPause);
        Tap(PauseButton("BtnRestartLevel"));

        Assert.False(Pause.IsPaused || Scene.IsHeld);
        Assert.Equal(1, Recorder.CountOf(EventName.ReturnToMenu));
        // The first begin comes from StartRace, which clears the recorder before its tap, and the
        // second from the restart.
        Assert.Equal(2, Recorder.CountOf(EventName.LevelBegin));
        Assert.Equal(0, Recorder.CountOf(EventName.LevelFail) + Recorder.CountOf(EventName.LevelSuccess));
        Assert.Same(Game.Screens.Gameplay, Game.Screens.Manager.CurrentPanel);
        Assert.Equal((RaceLevel, earned, wallet), (Game.Levels.Level, Game.Coins.CollectedCoins, Game.Coins.Coins));
        Assert.True(Vector3.Distance(start, Runner.Node.Position) < 0.5f, $"runner at {Runner.Node.Position}, started at {start}");
        // The counts are compared first because the loop pairs old and new rivals by index.
        Assert.Equal(rivalsStart.Length, Enemies.Count);
        for (int i = 0; i < rivalsStart.Length; i++)
        {
            Assert.True(Vector3.Distance(rivalsStart[i], Enemies[i].Node.Position) < 0.5f, $"rival {i} at {Enemies[i].Node.Position}");
        }

        Host.Step(60);
        Assert.True(Runner.Node.Position.Z > start.Z + 1f, "the restarted race did not run");
        Assert.True(Pause.IsRaceUnderWay);
    }

    /// <summary>Over the menu, and once a runner is over the finish, there is no race to restart: the button is greyed and does nothing.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_is_offered_only_while_the_race_is_undecided(bool finished)
    {
        // Without a finished race the test stays where the game opened, so the pause comes up over
        // the menu. Otherwise the event for reaching the bonus part is raised by hand, which
        // decides the race without running it to the finish.
        if (finished)
        {
            StartRace();
            Events.InvokeEvent(EventName.ReachBonusPart, false);
            Host.Step();
        }

        Pause.Pause();
        Button restart = PauseButton("BtnRestartLevel");
        Assert.False(restart.Interactable);
        Tap(restart);
        Assert.True(Pause.IsPaused);
        Assert.Equal(0, Recorder.CountOf(EventName.ReturnToMenu));
    }

    [Fact]
    public void Settings_open_over_the_pause_and_closing_them_returns_to_it_still_held()
    {
        StartRace();
        Tap(HudPause);
        Tap(PauseButton("BtnPauseSettings"));
        Assert.True(Settings.IsOverlayOpen);
        // Switching an option shows that the overlay takes taps while the scene is held, and its
        // value is checked after closing.
        Tap(Find(Settings.panelSettings!.Node, "BtnReducedMotion"));
        Tap(Find(Settings.panelSettings!.Node, "BtnCloseSettings"));

        Assert.False(Settings.IsOverlayOpen);
        Assert.True(Settings.ReducedMotion);
        Assert.True(Pause.IsPaused && Scene.IsHeld);

        Tap(PauseButton("BtnResume"));
        Assert.False(Scene.IsHeld);
    }

    /// <summary>
    /// Quitting only sets a request on the scene. The pause and the hold must outlast it, so the
    /// race does not run on while the host has yet to end.
    /// </summary>
    [Fact]
    public void Quit_asks_the_host_to_end_and_leaves_the_game_paused()
    {
        StartRace();
        Tap(HudPause);
        Assert.False(Scene.IsQuitRequested);
        Tap(PauseButton("BtnQuit"));
        Assert.True(Scene.IsQuitRequested);
        Assert.True(Pause.IsPaused && Scene.IsHeld);
    }

    private void StartRace()
    {
        GoToLevel(RaceLevel);
        // Clearing comes after the level change, so its events are not counted, and before the
        // tap, so the level's begin is.
        Recorder.Clear();
        Tap(Game.Screens.TapToStart);
        Host.Step();
    }

    /// <summary>Everything a pause could disturb: where the runners stand, the clocks, the time scale and the tube.</summary>
    private string Snapshot()
    {
        // The R format writes floating-point numbers so that they read back exactly, which makes
        // equal strings mean equal values and not merely close ones.
        var parts = new List<string>
        {
            $"runner {Runner.Node.Position}",
            $"clock {Scene.Time.TimeAsDouble:R} {Scene.Time.TimeScale:R} fixed {Scene.Time.FixedTime:R}",
            $"tube {ClassWide.RemainingTubeLife:R}",
            $"road {Game.Roads.GetRoadPassAmount():R}",
        };
        foreach (EnemyRunner enemy in Enemies)
        {
            parts.Add($"rival {enemy.Node.Position} {enemy.GetCompleteRate:R}");
        }

        return string.Join('\n', parts);
    }

    /// <summary>
    /// Returns the first match in depth-first order, hidden buttons included, and throws when there
    /// is none, so a renamed node fails with its name and not with a null reference.
    /// </summary>
    private static Button Find(Frostpath.Engine.Scenes.Node root, string name)
    {
        foreach (Button button in All(root))
        {
            if (button.Node.Name == name)
            {
                return button;
            }
        }

        throw new InvalidOperationException($"no button {name}");
    }

    /// <summary>
    /// Yields a node's own button before those of its children, and goes on below a button too.
    /// Active state is not asked.
    /// </summary>
    private static IEnumerable<Button> All(Frostpath.Engine.Scenes.Node node)
    {
        if (node.GetComponent<Button>() is { } button)
        {
            yield return button;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            foreach (Button child in All(node.GetChild(i)))
            {
                yield return child;
            }
        }
    }
}
