/*
 * Drives a TutorialManager in a small scene by bus events, scripted touches and fixed frames. The
 * constructor hangs four hint nodes under one root and runs a first frame, so each test starts
 * from a settled manager. Tests raise an area event through Enter, step the host, then read the
 * active flags, IsInTutorialMode and the scene's time scale. The expected scales count each frame
 * at its full length, even while the game itself is slowed.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>The tutorial on its own: a hint per area type, the slow motion it holds in real time, and what ends it.</summary>
public sealed class TutorialManagerTests : GameTestBase
{
    private readonly TutorialManager manager;
    private readonly Node root;

    public TutorialManagerTests()
    {
        // The tests lift a finger through Host.Touches and never raise TouchEndAny themselves, so
        // the scene needs its own touch component to turn input into that event.
        Scene.CreateNode("Input").AddComponent<TouchController>();
        root = Scene.CreateNode("Tutorial");
        manager = Scene.CreateNode("TutorialManager").AddComponent(new TutorialManager
        {
            tutorial = root,
            straightTut = Scene.CreateNode("Straight", root),
            sawTut = Scene.CreateNode("Saw", root),
            rocketTut = Scene.CreateNode("Rocket", root),
            wallTut = Scene.CreateNode("Wall", root),
            slowmotionTimeScale = 0.2f,
            inSlowmotionTransitionTimeRate = 2f,
            notInSlowmotionTransitionTimeRate = 1f,
        });
        // At 0.05 s a frame the rates above come to 0.1 of scale per frame on the way down and
        // 0.05 on the way up; the frame counts in the tests follow from these.
        Host.FrameSeconds = 0.05f;
        Host.Step();
    }

    /// <summary>
    /// The trigger sits on no node: it is only the payload that carries the type to the manager.
    /// </summary>
    private static TutorialTrigger Area(TutorialType type) => new() { tutorialType = type };

    private void Enter(TutorialType type) => Events.InvokeEvent(EventName.EnterTutorialArea, Area(type));

    [Fact]
    public void The_hint_root_starts_hidden_and_time_runs_at_full_speed()
    {
        Assert.False(root.ActiveSelf);
        Assert.False(manager.IsInTutorialMode);
        Assert.Equal(1f, Scene.Time.TimeScale);
    }

    [Fact]
    public void A_hint_slows_time_to_its_scale_in_real_time_and_holds_it_until_the_finger_lifts()
    {
        // The finger was already down when the runner entered the area.
        Host.Touches.Press(0, new Vector2(300f, 300f));
        // This frame lets the press register before the area event, so the touch is older than the
        // hint.
        Host.Step();
        Enter(TutorialType.Default);
        Assert.True(root.ActiveSelf);

        // 1 to 0.2 at 2 per real second: 0.4 s, eight frames of 0.05 s.
        Host.Step(7);
        // Seven frames take off 0.7 and leave 0.3; the eighth reaches 0.2. If the manager measured
        // frames in slowed time, each drop would be smaller than the last and the scale would
        // still be above 0.3 here.
        Assert.Equal(0.3f, Scene.Time.TimeScale, 4);
        Host.Step();
        Assert.Equal(0.2f, Scene.Time.TimeScale, 4);
        Host.Step(100);
        Assert.Equal(0.2f, Scene.Time.TimeScale, 4);
        Assert.True(manager.IsInTutorialMode);

        Host.Touches.Release(0);
        // One frame both delivers the lift and makes the first step back up, 0.2 + 0.05 = 0.25;
        // fifteen more add the missing 0.75.
        Host.Step();
        Assert.False(manager.IsInTutorialMode);
        Assert.False(root.ActiveSelf);
        // Back up at 1 per real second, and never past 1.
        Assert.Equal(0.25f, Scene.Time.TimeScale, 4);
        Host.Step(15);
        Assert.Equal(1f, Scene.Time.TimeScale, 4);
        Host.Step(10);
        // Compared without a tolerance, because the scale has to be held at exactly 1 rather than
        // end near it.
        Assert.Equal(1f, Scene.Time.TimeScale);
    }

    [Fact]
    public void Outside_a_hint_it_only_pulls_the_scale_up_to_1_and_never_past_it()
    {
        Scene.Time.TimeScale = 0.5f;
        Host.Step();
        Assert.Equal(0.55f, Scene.Time.TimeScale, 4);
        // A scale above 1 is not eased down: it drops from 3 to 1 in a single frame, while one
        // below 1 climbs by 0.05.
        Scene.Time.TimeScale = 3f;
        Host.Step();
        Assert.Equal(1f, Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(TutorialType.Default, "Straight")]
    [InlineData(TutorialType.Wall, "Wall")]
    [InlineData(TutorialType.Saw, "Saw")]
    [InlineData(TutorialType.Rocket, "Rocket")]
    public void The_hint_shown_is_the_one_for_the_area_type(TutorialType type, string hint)
    {
        // Whatever showed last time is hidden first.
        manager.sawTut!.SetActive(true);
        manager.straightTut!.SetActive(true);
        Enter(type);
        // Comparing the whole list of active children catches an extra hint as well as a missing
        // one. In the Rocket row, for instance, both hints switched on above must have gone off
        // again.
        Assert.Equal([hint], root.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
    }

    [Fact]
    public void An_area_without_a_type_shows_the_straight_hint_and_a_missing_hint_falls_back_to_it()
    {
        Events.InvokeEvent(EventName.EnterTutorialArea, null);
        Assert.Equal(["Straight"], root.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        // Ends the first hint; without this the next area would be ignored, since a showing hint
        // blocks new ones.
        Events.InvokeEvent(EventName.LevelBegin, null);

        manager.wallTut = null;
        Enter(TutorialType.Wall);
        Assert.Equal(["Straight"], root.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
    }

    [Fact]
    public void A_second_area_while_a_hint_shows_changes_nothing()
    {
        Enter(TutorialType.Default);
        Host.Step(3);
        // About 0.7 after three frames. The second area must neither restart the slowdown nor stop
        // it: the later frames still bring the scale to 0.2.
        float scale = Scene.Time.TimeScale;
        Enter(TutorialType.Saw);
        Assert.True(manager.straightTut!.ActiveSelf);
        Assert.False(manager.sawTut!.ActiveSelf);
        Assert.Equal(scale, Scene.Time.TimeScale);
        Host.Step(20);
        Assert.Equal(0.2f, Scene.Time.TimeScale, 4);
    }

    [Theory]
    [InlineData(EventName.LevelBegin)]
    [InlineData(EventName.PlayerWin)]
    [InlineData(EventName.PlayerLost)]
    public void A_level_begin_win_or_loss_hides_the_hint_and_lets_time_speed_up(EventName ending)
    {
        Enter(TutorialType.Saw);
        Host.Step(20);
        Events.InvokeEvent(ending, null);
        Assert.False(root.ActiveSelf);
        Assert.False(manager.sawTut!.ActiveSelf);
        Assert.False(manager.IsInTutorialMode);
        // Twenty frames were more than enough to reach 0.2, so 16 frames of 0.05 are just what it
        // takes to return to 1.
        Host.Step(16);
        Assert.Equal(1f, Scene.Time.TimeScale, 4);

        // The next area shows its hint again.
        Enter(TutorialType.Wall);
        Assert.True(root.ActiveSelf);
        Assert.True(manager.wallTut!.ActiveSelf);
    }

    [Fact]
    public void A_lifted_finger_with_no_hint_showing_changes_nothing()
    {
        Host.Touches.Press(0, Vector2.One);
        Host.Step();
        Host.Touches.Release(0);
        Host.Step();
        Assert.False(root.ActiveSelf);
        Assert.False(manager.IsInTutorialMode);
    }

    [Fact]
    public void A_deactivated_manager_hears_no_area_and_active_again_hears_each_once()
    {
        manager.Node.SetActive(false);
        Enter(TutorialType.Default);
        Assert.False(manager.IsInTutorialMode);

        manager.Node.SetActive(true);
        // The extra off and on would leave a second listener behind if switching off did not
        // remove the first. The exact count of 1 also relies on nothing else in this scene
        // listening to these five events.
        manager.Node.SetActive(false);
        manager.Node.SetActive(true);
        EventName[] heard = [EventName.EnterTutorialArea, EventName.TouchEndAny, EventName.PlayerWin, EventName.PlayerLost, EventName.LevelBegin];
        Assert.All(heard, name => Assert.Equal(1, Events.GetEvent(name)?.ListenerCount ?? 0));
        Enter(TutorialType.Default);
        Assert.True(manager.IsInTutorialMode);
    }
}
