/*
 * Checks how TimeManager eases the time scale between 1 and the slow scale as touches begin and
 * end. Each test presses or releases fake touches, steps the host, and reads the scale after a
 * known number of frames. With 0.05 s frames the rates give 0.1 per frame going down and 0.05 per
 * frame coming back.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Drawing;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Drawing;

public sealed class TimeManagerTests : GameTestBase
{
    private readonly FakeUi ui = new();

    public TimeManagerTests()
    {
        Scene.CreateNode("Input").AddComponent<TouchController>();
        Scene.CreateNode("Time").AddComponent(new TimeManager
        {
            slowmotionTimeScale = 0.3f,
            inSlowmotionTransitionTimeRate = 2f,
            notInSlowmotionTransitionTimeRate = 1f,
        });
        Scene.Input.PointerOverUi = ui;
        Host.FrameSeconds = 0.05f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_touch_eases_down_to_the_slow_scale_and_lifting_eases_back(bool overUi)
    {
        // Both values expect the same numbers: a touch over the UI slows time too.
        ui.Over = overUi;
        Host.Touches.Press(0, new Vector2(100, 100));
        Host.Step();
        // The begin is seen during the frame's update: the first easing step is in the same frame.
        Assert.Equal(0.9f, Scene.Time.TimeScale, 4);
        // 0.9 less five steps of 0.1 is 0.4. The steps stay equal while time slows, so they follow
        // host frame time, not scaled time.
        Host.Step(5);
        Assert.Equal(0.4f, Scene.Time.TimeScale, 4);
        Host.Step(1);
        Assert.Equal(0.3f, Scene.Time.TimeScale, 4);
        Host.Step(20);
        Assert.Equal(0.3f, Scene.Time.TimeScale, 4);

        Host.Touches.Release(0);
        // 0.3 plus 13 steps of 0.05 is 0.95; the 14th reaches 1.
        Host.Step(13);
        Assert.Equal(0.95f, Scene.Time.TimeScale, 4);
        Host.Step(1);
        Assert.Equal(1f, Scene.Time.TimeScale, 4);
    }

    [Fact]
    public void Lifting_either_of_two_fingers_ends_slow_motion_and_a_new_touch_restarts_it()
    {
        Host.Touches.Press(0, Vector2.Zero);
        Host.Touches.Press(1, Vector2.One);
        Host.Step(20);
        Host.Touches.Release(1);
        // Finger 0 is still down, yet two frames raise the scale from 0.3 to 0.4.
        Host.Step(2);
        Assert.Equal(0.4f, Scene.Time.TimeScale, 4);
        Host.Touches.Press(2, Vector2.One);
        Host.Step(1);
        Assert.Equal(0.3f, Scene.Time.TimeScale, 4);
    }

    [Fact]
    public void A_scale_set_above_1_by_anyone_else_comes_down_to_1_at_the_next_frame()
    {
        Scene.Time.TimeScale = 3f;
        Host.Step();
        // Easing at 0.05 per frame would leave 2.95, so the excess is cut at once.
        Assert.Equal(1f, Scene.Time.TimeScale);
    }

    private sealed class FakeUi : Frostpath.Engine.Input.IPointerOverUi
    {
        public bool Over { get; set; }

        public bool IsPointerOverUi(int pointerId) => Over;
    }
}
