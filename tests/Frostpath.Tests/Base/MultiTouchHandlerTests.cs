using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;
using static Frostpath.Base.MultiTouchHandler;

namespace Frostpath.Tests.Base;

/// <summary>Gestures on a 1000-pixel-wide screen at 60 frames a second, through the real touch dispatcher.</summary>
public sealed class MultiTouchHandlerTests : GameTestBase
{
    private static readonly Vector2 Start = new(500f, 800f);
    private readonly EventRecorder recorder;

    public MultiTouchHandlerTests()
    {
        Scene.Input.SetScreenSize(1000, 2000);
        Scene.CreateNode("Input").AddComponent<TouchController>();
        Scene.CreateNode("Gestures").AddComponent<MultiTouchHandler>();
        recorder = new EventRecorder(Events);
        Host.Step();
    }

    [Theory]
    [InlineData(39f, 0f, 18, TouchType.Tap)]
    [InlineData(0f, -39f, 18, TouchType.Tap)]
    [InlineData(39f, 0f, 24, TouchType.TapAndHold)]
    [InlineData(0f, 41f, 18, TouchType.SwipeUp)]
    [InlineData(0f, -41f, 18, TouchType.SwipeDown)]
    [InlineData(41f, 0f, 18, TouchType.SwipeRight)]
    [InlineData(-41f, 0f, 18, TouchType.SwipeLeft)]
    [InlineData(0f, 300f, 90, TouchType.SwipeUp)] // long, slow and smooth: still a swipe, not a hold
    [InlineData(100f, 100f, 18, TouchType.SwipeUp)] // a tie goes to the earlier direction
    [InlineData(-100f, -100f, 18, TouchType.SwipeDown)]
    [InlineData(-86.60254f, -50f, 18, TouchType.SwipeLeft)] // 30 degrees below the horizontal: down's 0.5 does not beat the start
    [InlineData(50f, 86.60254f, 18, TouchType.SwipeUp)]
    [InlineData(86.60254f, 50f, 18, TouchType.SwipeRight)]
    public void A_finished_touch_is_judged_by_its_movement_and_duration(float dx, float dy, int frames, TouchType expected)
    {
        Gesture(Start, Start + new Vector2(dx, dy), frames);
        Assert.Equal([(int)expected], Decided());
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(-3f, -4f, -0.6f, 0f, -0.8f)]
    public void While_held_the_direction_lies_on_the_ground_plane_and_is_zero_once_the_touch_ends(float dx, float dy, float x, float y, float z)
    {
        Host.Touches.Press(0, Start);
        Host.Step();
        Assert.Equal(Vector3.Zero, ClassWide.InputDirection);
        for (int i = 1; i <= 5; i++)
        {
            Host.Touches.Move(0, Start + (new Vector2(dx, dy) * 10f * i));
            Host.Step();
            Assert.Equal(new Vector3(x, y, z), ClassWide.InputDirection);
        }

        Host.Touches.Release(0);
        Host.Step();
        Assert.Equal(Vector3.Zero, ClassWide.InputDirection);
    }

    [Theory]
    [InlineData(0.1f, TouchType.SwipeUp)]
    [InlineData(1f / 60f, TouchType.SwipeRight)]
    public void The_reference_point_trails_a_fast_finger_so_the_turn_at_the_end_decides(float frameSeconds, TouchType expected)
    {
        // Sixty pixels right per frame for 12 frames, then 100 up per frame for 4. At 10 frames a second 0.85 s is
        // 8.5 holds: past that each hold pulls the reference one step along, and the upward end outweighs what is
        // left of the run. At 60 a second the history never gets that long: the whole run counts.
        Host.FrameSeconds = frameSeconds;
        Host.Touches.Press(0, Start);
        Host.Step();
        Vector2 p = Start;
        for (int i = 0; i < 16; i++)
        {
            p += i < 12 ? new Vector2(60f, 0f) : new Vector2(0f, 100f);
            Host.Touches.Move(0, p);
            Host.Step();
        }

        Host.Touches.Release(0);
        Host.Step();
        Assert.Equal([(int)expected], Decided());
    }

    [Fact]
    public void Only_the_finger_that_touched_last_is_followed()
    {
        Host.Touches.Press(0, Start);
        Host.Step();
        Host.Touches.Press(1, Start + new Vector2(0f, 300f));
        Host.Step();

        // Finger 0's swipe left ends unheard; finger 1's swipe right decides.
        Host.Touches.Move(0, Start - new Vector2(200f, 0f));
        Host.Touches.Move(1, Start + new Vector2(200f, 300f));
        Host.Step();
        Host.Touches.Release(0);
        Host.Step();
        Assert.Empty(Decided());
        Assert.Equal(new Vector3(1f, 0f, 0f), ClassWide.InputDirection);

        Host.Touches.Release(1);
        Host.Step();
        Assert.Equal([(int)TouchType.SwipeRight], Decided());
    }

    [Fact]
    public void Between_a_level_end_and_a_tenth_of_a_second_after_the_next_begin_nothing_is_judged()
    {
        Events.InvokeEvent(EventName.LevelEnd, null);
        Gesture(Start, Start + new Vector2(0f, 100f), 10);
        Assert.Empty(Decided());

        // A quick swipe right after the begin (4 frames of the 6 the switch-on waits) is still unheard.
        Events.InvokeEvent(EventName.LevelBegin, null);
        Gesture(Start, Start + new Vector2(100f, 0f), 3);
        Assert.Empty(Decided());
        Assert.Equal(Vector3.Zero, ClassWide.InputDirection);

        Host.Step(2);
        Gesture(Start, Start + new Vector2(-100f, 0f), 3);
        Assert.Equal([(int)TouchType.SwipeLeft], Decided());
    }

    [Fact]
    public void A_touch_begun_while_off_is_judged_when_it_ends_after_the_switch_on()
    {
        Events.InvokeEvent(EventName.LevelEnd, null);
        Host.Touches.Press(0, Start);
        Host.Step();
        Events.InvokeEvent(EventName.LevelBegin, null);
        Host.Touches.Move(0, Start + new Vector2(0f, -100f));
        Host.Step(6);
        Assert.Equal(Vector3.Zero, ClassWide.InputDirection);
        Host.Step();
        Assert.Equal(new Vector3(0f, 0f, -1f), ClassWide.InputDirection);
        Host.Touches.Release(0);
        Host.Step();
        Assert.Equal([(int)TouchType.SwipeDown], Decided());
    }

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> and releases there, <paramref name="frames"/> frames after the press.</summary>
    private void Gesture(Vector2 from, Vector2 to, int frames)
    {
        Host.Touches.Press(0, from);
        Host.Step();
        for (int i = 1; i < frames; i++)
        {
            Host.Touches.Move(0, Vector2.Lerp(from, to, (float)i / frames));
            Host.Step();
        }

        Host.Touches.Release(0, to);
        Host.Step();
    }

    private List<int> Decided()
    {
        var types = new List<int>();
        foreach (object? payload in recorder.PayloadsOf(EventName.PlayerInputDecided))
        {
            // The payload must come back as a boxed int.
            types.Add((int)payload!);
        }

        recorder.Clear();
        return types;
    }
}
