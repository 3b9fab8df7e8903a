/*
 * Runs the whole game headlessly to check that player settings are stored, repaired when
 * unreadable, and applied to sound, slow motion and the overlay. Launch wraps one running game
 * over a given store: tests tap its buttons by name or touch screen positions, let frames pass,
 * and read the settings, mixer and clock. Tests about files share a temporary folder, where two
 * Launch objects in a row stand for a restart; the others use a store in memory. The overlay opens
 * either from the menu or over a running race with the game held.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Runners;
using Frostpath.Settings;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Settings;

/// <summary>The player's settings in the whole game: the overlay from the menu and over a held game, the store, and what each setting does.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Only a name is made here, not the folder, so tests that stay in memory leave nothing on disk
    /// and Dispose has to check that the folder exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "frostpath-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Settings_changed_on_the_overlay_are_kept_over_a_restart_on_the_same_data_folder()
    {
        var first = new Launch(new FileKeyValueStore(folder, TextWriter.Null));
        first.OpenFromMenu();
        // A tap moves a volume by 10: music goes from its default 80 to 70 and then 60, and
        // effects from 100 to 90.
        first.Tap("BtnDownMusicVolume");
        first.Tap("BtnDownMusicVolume");
        first.Tap("BtnDownEffectsVolume");
        first.Tap("BtnFullscreen");
        first.Tap("BtnReducedMotion");
        first.Tap("BtnCloseSettings");

        // Opened on the same folder with a store of its own, so the values below have been read
        // back from the file.
        var second = new Launch(new FileKeyValueStore(folder, TextWriter.Null));
        GameSettings settings = second.Settings;
        Assert.Equal((60, 90, true, true), (settings.MusicVolume, settings.EffectsVolume, settings.Fullscreen, settings.ReducedMotion));
        Assert.Equal(GameSettings.Gain(60), second.Mixer.Music.Volume, 5);
        Assert.Equal(GameSettings.Gain(90), second.Mixer.Effects.Volume, 5);
        Assert.False(settings.IsOverlayOpen);

        second.OpenFromMenu();
        Assert.Equal("60%", second.Panel.txtMusicVolume!.Value);
        // The bar fills in proportion to the percentage, 0.6 at 60%, while the mixer gets the
        // value of Gain, which is not proportional: 50% gives 0.25.
        Assert.Equal(0.6f, second.Panel.imgMusicVolume!.FillAmount, 5);
        Assert.Equal("ON", second.Panel.txtReducedMotion!.Value);
    }

    /// <summary>Volumes out of range are clamped to the nearest end; a switch that is neither 0 nor 1 reads as off, its default.</summary>
    [Theory]
    [InlineData(GameSettings.MusicVolumeKey, -5, 0)]
    [InlineData(GameSettings.MusicVolumeKey, 250, 100)]
    [InlineData(GameSettings.MusicVolumeKey, int.MinValue, 0)]
    [InlineData(GameSettings.EffectsVolumeKey, int.MaxValue, 100)]
    [InlineData(GameSettings.EffectsVolumeKey, 35, 35)]
    [InlineData(GameSettings.FullscreenKey, 7, 0)]
    [InlineData(GameSettings.FullscreenKey, -1, 0)]
    [InlineData(GameSettings.ReducedMotionKey, 2, 0)]
    [InlineData(GameSettings.ReducedMotionKey, 1, 1)]
    public void A_stored_value_out_of_range_starts_the_game_with_a_valid_one(string key, int stored, int read)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, stored);
        var game = new Launch(store);
        // Turns the position of the matching key into the enum value, which holds only while
        // GameSetting counts up from 0 without gaps. A key that matches no setting would give -1.
        GameSetting setting = (GameSetting)Array.FindIndex(Enum.GetValues<GameSetting>(), s => GameSettings.KeyOf(s) == key);
        Assert.Equal(read, game.Settings.Get(setting));
        Assert.Equal(GameSettings.Gain(game.Settings.MusicVolume), game.Mixer.Music.Volume, 5);

        // The next change stores a valid value.
        game.Settings.Set(setting, game.Settings.Get(setting));
        // The value was set to what it already read as, and must still be written: a stored 250
        // reads as 100, and 100 then replaces it in the store.
        Assert.Equal(read, store.GetInt(key));
    }

    /// <summary>A value that is not an integer reads as that setting's default; the other settings and the progress stay.</summary>
    [Theory]
    [InlineData("\"loud\"")]
    [InlineData("0.5")]
    [InlineData("true")]
    public void A_stored_value_of_the_wrong_type_starts_the_game_with_its_default_and_keeps_the_rest(string json)
    {
        // The file is written by hand before any store is opened, so the folder has to be created
        // first.
        Directory.CreateDirectory(folder);
        // The doubled braces are literal ones in the interpolated string. Only the music volume is
        // broken; the fullscreen switch and the level beside it are valid and must survive.
        File.WriteAllText(Path.Combine(folder, FileKeyValueStore.FileName), $"{{ \"version\": 1, \"values\": {{ \"{GameSettings.MusicVolumeKey}\": {json}, \"{GameSettings.FullscreenKey}\": 1, \"{LevelManager.LevelKey}\": 6 }} }}");
        var store = new FileKeyValueStore(folder, TextWriter.Null);
        var game = new Launch(store);
        Assert.Equal((GameSettings.DefaultMusicVolume, GameSettings.DefaultEffectsVolume, true, false), (game.Settings.MusicVolume, game.Settings.EffectsVolume, game.Settings.Fullscreen, game.Settings.ReducedMotion));
        Assert.Equal(6, store.GetInt(LevelManager.LevelKey));
        // Exactly one copy of the damaged file must be kept next to the store file.
        Assert.Single(Directory.GetFiles(folder, FileKeyValueStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void The_volumes_go_to_the_mixer_groups_and_stop_at_their_ends()
    {
        var game = new Launch(new MemoryKeyValueStore());
        Assert.Equal(GameSettings.Gain(GameSettings.DefaultMusicVolume), game.Mixer.Music.Volume, 5);
        game.OpenFromMenu();
        // Twelve taps go past both ends: music reaches 0 from 80 after eight, and effects already
        // start at 100, so the remaining taps must change nothing.
        for (int i = 0; i < 12; i++)
        {
            game.Tap("BtnDownMusicVolume");
            game.Tap("BtnUpEffectsVolume");
        }

        Assert.Equal((0, 100), (game.Settings.MusicVolume, game.Settings.EffectsVolume));
        Assert.Equal(0f, game.Mixer.Music.Volume);
        Assert.Equal(1f, game.Mixer.Effects.Volume);
        Assert.Equal("0%", game.Panel.txtMusicVolume!.Value);

        // One tap up from the end gives 10 at once, so the extra taps down were not saved up below
        // 0.
        game.Tap("BtnUpMusicVolume");
        Assert.Equal(GameSettings.Gain(10), game.Mixer.Music.Volume, 5);
        Assert.Equal(0.01f, game.Mixer.Music.EffectiveVolume, 5);
        Assert.Equal(0.25f, GameSettings.Gain(50), 5);
    }

    /// <summary>The volume bar is a slider: a press sets the volume under it, a drag follows, in steps of 5 and within 0..100.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_and_a_drag_on_a_volume_bar_set_the_volume(bool overHeldGame)
    {
        var game = new Launch(new MemoryKeyValueStore());
        if (overHeldGame)
        {
            game.Start();
            game.Settings.OpenOverlay(holdGame: true);
        }
        else
        {
            game.OpenFromMenu();
        }

        (float left, float right, float y) = game.TrackOf(GameSetting.EffectsVolume);
        // A press at 31% of the track snaps to the nearest step of 5, which is 30; the drag to 74%
        // below gives 75.
        game.Host.Touches.Press(0, new Vector2(left + ((right - left) * 0.31f), y));
        game.Host.Step();
        Assert.Equal(30, game.Settings.EffectsVolume);
        // The finger also moves 200 units off the bar. The drag belongs to the bar where it began
        // and follows only the horizontal position.
        game.Host.Touches.Move(0, new Vector2(left + ((right - left) * 0.74f), y + 200f));
        game.Host.Step();
        Assert.Equal(75, game.Settings.EffectsVolume);
        Assert.Equal("75%", game.Panel.txtEffectsVolume!.Value);
        // Past the right end the volume stops at 100, and past the left end at 0.
        game.Host.Touches.Move(0, new Vector2(right + 300f, y));
        game.Host.Step();
        Assert.Equal(100, game.Settings.EffectsVolume);
        game.Host.Touches.Move(0, new Vector2(left - 300f, y));
        game.Host.Step();
        game.Host.Touches.Release(0);
        game.Host.Step();
        // The silent effects reach the mixer, and the music volume beside them is untouched.
        Assert.Equal((0, 0f, GameSettings.DefaultMusicVolume), (game.Settings.EffectsVolume, game.Mixer.Effects.Volume, game.Settings.MusicVolume));
    }

    /// <summary>
    /// Slow motion under a held finger: with reduced motion it goes only to its milder value, and more slowly both
    /// ways. Outside a hint the tutorial pulls the scale up too, so the two rates add.
    /// </summary>
    [Theory]
    [InlineData(false, GameScene.SlowMotionScale, GameScene.SlowMotionInRate, GameScene.SlowMotionOutRate, TutorialHints.OutRate)]
    [InlineData(true, GameScene.ReducedSlowMotionScale, GameScene.ReducedSlowMotionInRate, GameScene.ReducedSlowMotionOutRate, TutorialHints.ReducedOutRate)]
    public void Reduced_motion_softens_the_drawing_slow_motion(bool reduced, float slowest, float inRate, float outRate, float tutorialOutRate)
    {
        var game = new Launch(new MemoryKeyValueStore());
        game.Settings.Set(GameSetting.ReducedMotion, reduced ? 1 : 0);
        game.Start();

        // While the finger is down the two effects work against each other, so the scale falls by
        // the difference of the rates; after release both raise it and the rates add.
        float down = inRate - tutorialOutRate;
        float up = outRate + tutorialOutRate;
        float frame = game.Host.FrameSeconds;
        game.Host.Touches.Press(0, new Vector2(600f, 500f));
        game.Host.Step(6);
        // Six frames are few enough that the scale is still on its way, so this measures the rate
        // and not the end value.
        Assert.Equal(1f - (down * 6 * frame), game.Time.TimeScale, 3);
        // Long enough for the whole way down from 1. Six frames of it are already done, so the
        // scale has settled by the end.
        game.Host.RunFor((1f - slowest) / down);

        // The tutorial steps after the drawing slow motion: the frame ends one frame's pull above the slow value.
        float rest = slowest + (tutorialOutRate * frame);
        Assert.Equal(rest, game.Time.TimeScale, 4);

        game.Host.Touches.Release(0);
        game.Host.Step(6);
        // The climb starts from the resting value, not from the slowest one.
        Assert.Equal(rest + (up * 6 * frame), game.Time.TimeScale, 3);
        game.Host.RunFor((1f - slowest) / up);
        // Compared without a tolerance: the scale must stop at exactly 1 and not overshoot.
        Assert.Equal(1f, game.Time.TimeScale);
    }

    /// <summary>A tutorial hint slows the game against the drawing slow motion's pull up; with reduced motion it slows it less.</summary>
    [Theory]
    [InlineData(false, TutorialHints.SlowScale)]
    [InlineData(true, TutorialHints.ReducedSlowScale)]
    public void Reduced_motion_softens_the_tutorial_slow_motion(bool reduced, float slowest)
    {
        var game = new Launch(new MemoryKeyValueStore());
        game.Settings.Set(GameSetting.ReducedMotion, reduced ? 1 : 0);
        game.Start();
        // The event is raised directly, so the hint starts without the runner having to reach a
        // trigger.
        game.Events.InvokeEvent(EventName.EnterTutorialArea, new TutorialTrigger { tutorialType = TutorialType.Default });
        game.Host.RunFor(0.1f);
        // After 0.1 s the scale must still be clearly above its target, which shows that it eases
        // down instead of jumping.
        Assert.True(game.Time.TimeScale > slowest + 0.05f, $"reached {game.Time.TimeScale} within 0.1 s");
        game.Host.RunFor(1f);
        Assert.Equal(slowest, game.Time.TimeScale, 4);
    }

    [Fact]
    public void The_menu_button_opens_the_overlay_over_the_menu_and_taps_on_it_start_nothing()
    {
        var game = new Launch(new MemoryKeyValueStore());
        game.OpenFromMenu();
        Assert.True(game.Settings.IsOverlayOpen);
        Assert.Same(game.Game.Screens.Menu, game.Game.Screens.Manager.CurrentPanel);

        // The veil over the menu's tap-to-start catches a tap beside the card.
        game.TapAt(new Vector2(30f, 30f));
        game.Tap("BtnReducedMotion");
        game.Tap("BtnCloseSettings");
        Assert.False(game.Settings.IsOverlayOpen);
        Assert.Equal(0, game.Recorder.CountOf(EventName.LevelBegin));
        Assert.True(game.Settings.ReducedMotion);

        // The same button starts the level once the overlay is closed, so it was the overlay that
        // kept the earlier taps from it.
        game.Tap(game.Game.Screens.TapToStart);
        Assert.Equal(1, game.Recorder.CountOf(EventName.LevelBegin));
    }

    [Fact]
    public void Opened_over_a_paused_race_the_game_stands_still_until_the_overlay_closes()
    {
        var game = new Launch(new MemoryKeyValueStore());
        game.Start();
        // Lets the race run first, so position and clock are those of a moving game.
        game.Host.Step(30);
        float runnerZ = game.Runner.Node.Position.Z;
        double clock = game.Time.TimeAsDouble;

        // The tap that started the level may have been recorded already, so the later check
        // compares with this count and not with zero.
        int touchesBefore = game.Recorder.CountOf(EventName.TouchBeginAny);
        game.Settings.OpenOverlay(holdGame: true);
        Assert.True(game.Scene.IsHeld);
        game.Host.Step(30);
        // The overlay's own buttons must keep working while the game is held, though the frames
        // they take may not move the runner or the clock.
        game.Tap("BtnDownMusicVolume");
        game.Tap("BtnFullscreen");

        // A stroke on the drawing panel under the veil draws nothing and slows nothing.
        game.Host.Touches.Press(0, new Vector2(300f, 300f));
        game.Host.Step(5);
        game.Host.Touches.Move(0, new Vector2(700f, 600f));
        game.Host.Step(5);
        game.Host.Touches.Release(0);
        game.Host.Step();

        Assert.Equal(runnerZ, game.Runner.Node.Position.Z);
        Assert.Equal(clock, game.Time.TimeAsDouble);
        Assert.Equal(1f, game.Time.TimeScale);
        Assert.Equal(touchesBefore, game.Recorder.CountOf(EventName.TouchBeginAny));
        Assert.Equal(0, game.Recorder.CountOf(EventName.PathCreateBegin));
        // One tap down from the default 80 gives 70; both changes were applied while the game was
        // held.
        Assert.Equal((70, true), (game.Settings.MusicVolume, game.Settings.Fullscreen));

        game.Tap("BtnCloseSettings");
        Assert.False(game.Scene.IsHeld);
        Assert.False(game.Settings.IsOverlayOpen);
        game.Host.Step(30);
        Assert.True(game.Runner.Node.Position.Z > runnerZ + 1f, "the runner did not run on after the overlay closed");
        Assert.Same(game.Game.Screens.Gameplay, game.Game.Screens.Manager.CurrentPanel);
    }

    /// <summary>
    /// One running game over the given store. The members declared with new make those of the base
    /// class public, so that the tests, which do not derive from it, can reach them.
    /// </summary>
    private sealed class Launch(IKeyValueStore store) : GameLoopTestBase(store)
    {
        public new Events Events => base.Events;

        public new GameScene.Game Game => base.Game;

        public new Frostpath.Engine.Hosting.HeadlessHost Host => base.Host;

        public new Frostpath.Engine.Scenes.Scene Scene => base.Scene;

        public new EventRecorder Recorder => base.Recorder;

        public new RunnerController Runner => base.Runner;

        public Frostpath.Engine.Timing.GameTime Time => Scene.Time;

        /// <summary>
        /// Looks among active components at each use and assumes there is one, so it needs the
        /// scene to be running.
        /// </summary>
        public GameSettings Settings => Scene.FindActiveComponent<GameSettings>()!;

        public PanelSettings Panel => Settings.panelSettings!;

        public AudioMixer Mixer => AudioPlayer.Of(Scene).Mixer;

        public void OpenFromMenu() => Tap("BtnSettings");

        /// <summary>The screen span of a volume's track and its height.</summary>
        public (float Left, float Right, float Y) TrackOf(GameSetting setting)
        {
            // The search skips inactive nodes, so the overlay must be open before this is called.
            RectTransform track = Find<SettingsSlider>(Panel.Node, s => s.setting == setting)!.track!;
            Span<Vector2> c = stackalloc Vector2[4];
            track.GetScreenCorners(c);
            // Corners 0 and 2 lie opposite each other. Taking the smaller and larger X keeps left
            // before right whichever comes first, and the mean Y is the middle of the track.
            return (MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].X, c[2].X), (c[0].Y + c[2].Y) / 2f);
        }

        /// <summary>
        /// Starts the level from the menu; the extra frame lets the start take effect before a test
        /// goes on.
        /// </summary>
        public void Start()
        {
            Tap(Game.Screens.TapToStart);
            Host.Step();
        }

        /// <summary>Taps the active button of that name anywhere on the canvas.</summary>
        public void Tap(string name)
        {
            Button? button = Find(Game.Play.Canvas.Node, name);
            // Fails with the button's name when it is missing or hidden, which is clearer than a
            // null reference inside the tap.
            Assert.True(button is not null, $"no active button {name}");
            Tap(button!);
        }

        public new void Tap(Button button) => base.Tap(button);

        /// <summary>
        /// Press and release fall in separate frames, so the game sees the finger down before it
        /// goes up.
        /// </summary>
        public void TapAt(Vector2 position)
        {
            Host.Touches.Press(0, position);
            Host.Step();
            Host.Touches.Release(0);
            Host.Step();
        }

        private static Button? Find(Frostpath.Engine.Scenes.Node node, string name) => Find<Button>(node, b => b.Node.Name == name);

        private static T? Find<T>(Frostpath.Engine.Scenes.Node node, Func<T, bool> match)
            where T : Frostpath.Engine.Scenes.Component
        {
            // An inactive node ends the search of its whole subtree, so buttons on a closed panel
            // cannot be tapped by name.
            if (!node.ActiveSelf)
            {
                return null;
            }

            // Tests only the component that GetComponent returns for a node; when it does not
            // match, the search goes on with the children.
            if (node.GetComponent<T>() is { } found && match(found))
            {
                return found;
            }

            for (int i = 0; i < node.ChildCount; i++)
            {
                if (Find(node.GetChild(i), match) is { } hit)
                {
                    return hit;
                }
            }

            return null;
        }
    }
}
