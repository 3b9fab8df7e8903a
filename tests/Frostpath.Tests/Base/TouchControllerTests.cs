/*
 * Drives a TouchController with scripted presses, moves, releases and cancels and checks the
 * events that come out of each frame. A test sets which pointers count as over the user interface,
 * changes the fingers on Host.Touches, then calls Frame, which steps the host once and joins the
 * recorded events into one string. The fake must be set before the step that delivers a press,
 * because the state at the begin decides whether the game events accompany the Any events.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Base;

public sealed class TouchControllerTests : GameTestBase
{
    private static readonly Vector2 Start = new(300f, 400f);
    private static readonly Vector2 Later = new(360f, 450f);

    /// <summary>
    /// Scene.Input holds this same object, so a test changes the answer for the next frame by
    /// editing its set.
    /// </summary>
    private readonly FakePointerOverUi ui = new();
    private readonly EventRecorder recorder;

    public TouchControllerTests()
    {
        Scene.CreateNode("Input").AddComponent<TouchController>();
        Scene.Input.PointerOverUi = ui;
        recorder = new EventRecorder(Events);
    }

    [Theory]
    [InlineData(false, "TouchBeginAny:0,TouchBegin:0", "TouchHoldAny:0,TouchHold:0", "TouchEndAny:0,TouchEnd:0")]
    [InlineData(true, "TouchBeginAny:0", "TouchHoldAny:0", "TouchEndAny:0")]
    public void Touch_raises_the_game_events_only_when_it_did_not_begin_over_the_user_interface(bool beginsOverUi, string began, string held, string ended)
    {
        Assert.Equal(string.Empty, Frame());

        SetPointerZeroOverUi(beginsOverUi);
        Host.Touches.Press(0, Start);
        Assert.Equal(began, Frame());

        // Only the begin decides: the pointer crossing into or out of the user interface later changes nothing.
        SetPointerZeroOverUi(!beginsOverUi);
        Host.Touches.Move(0, Later);
        Assert.Equal(held, Frame());
        // The finger did not move since the last frame, yet the hold is raised again: holds come
        // per frame, not per movement.
        Assert.Equal(held, Frame());

        Host.Touches.Release(0);
        Assert.Equal(ended, Frame());
        Assert.Equal(string.Empty, Frame());
    }

    /// <summary>
    /// In row 0 pointer 0 is over the user interface, so finger 1 raises Any events alone. In row 1
    /// finger 1 itself is over it and still raises its game events.
    /// </summary>
    [Theory]
    [InlineData(0, "TouchHoldAny:0,TouchBeginAny:1", "TouchHoldAny:0,TouchHoldAny:1", "TouchHoldAny:0,TouchEndAny:1")]
    [InlineData(1, "TouchHoldAny:0,TouchHold:0,TouchBeginAny:1,TouchBegin:1", "TouchHoldAny:0,TouchHold:0,TouchHoldAny:1,TouchHold:1", "TouchHoldAny:0,TouchHold:0,TouchEndAny:1,TouchEnd:1")]
    public void Second_finger_is_judged_by_pointer_zero(int pointerOverUi, string secondBegan, string secondHeld, string secondEnded)
    {
        ui.PointersOverUi.Add(pointerOverUi);
        Host.Touches.Press(0, Start);
        // Uses up finger 0's begin, so the strings below show it as a hold.
        Frame();

        Host.Touches.Press(1, Later);
        Assert.Equal(secondBegan, Frame());

        Host.Touches.Move(1, Start);
        Assert.Equal(secondHeld, Frame());

        Host.Touches.Release(1);
        Assert.Equal(secondEnded, Frame());
    }

    [Fact]
    public void Events_follow_the_touch_order_and_each_any_event_precedes_its_game_event()
    {
        // Finger 17 is added first, so it is touch 0 of the frame despite its larger id.
        Host.Touches.Press(17, Start);
        Host.Touches.Press(0, Later);
        Assert.Equal("TouchBeginAny:17,TouchBegin:17,TouchBeginAny:0,TouchBegin:0", Frame());

        Host.Touches.Move(0, Start);
        Assert.Equal("TouchHoldAny:17,TouchHold:17,TouchHoldAny:0,TouchHold:0", Frame());

        Host.Touches.Release(17);
        Host.Touches.Release(0);
        Assert.Equal("TouchEndAny:17,TouchEnd:17,TouchEndAny:0,TouchEnd:0", Frame());
    }

    [Theory]
    [InlineData(false, "TouchHoldAny:3,TouchHold:3", "TouchEndAny:3,TouchEnd:3")]
    [InlineData(true, "TouchHoldAny:3", "TouchEndAny:3")]
    public void Cancelled_touch_leaves_its_finger_touching_for_the_next_touch_with_that_id(bool firstOverUi, string held, string ended)
    {
        SetPointerZeroOverUi(firstOverUi);
        Host.Touches.Press(3, Start);
        Frame();

        Host.Touches.Cancel(3);
        // A cancel raises no end event, which is why the controller still counts finger 3 as
        // touching.
        Assert.Equal(string.Empty, Frame());
        Assert.Equal(string.Empty, Frame());

        // The reused id carries the first touch's flags; its own begin, over the user interface or not, is swallowed.
        SetPointerZeroOverUi(!firstOverUi);
        Host.Touches.Press(3, Later);
        Assert.Equal(string.Empty, Frame());
        Assert.Equal(held, Frame());

        Host.Touches.Release(3);
        Assert.Equal(ended, Frame());

        // Back to idle: the next touch begins normally.
        SetPointerZeroOverUi(false);
        Host.Touches.Press(3, Start);
        Assert.Equal("TouchBeginAny:3,TouchBegin:3", Frame());
    }

    private void SetPointerZeroOverUi(bool over)
    {
        if (over)
        {
            ui.PointersOverUi.Add(0);
        }
        else
        {
            ui.PointersOverUi.Remove(0);
        }
    }

    /// <summary>Steps one frame and returns its events as "Name:fingerId", in order.</summary>
    private string Frame()
    {
        // Dropping earlier records first keeps the result to the events of this one step.
        recorder.Clear();
        Host.Step();
        var parts = new List<string>(recorder.Count);
        foreach (RecordedEvent e in recorder.Records)
        {
            // The payload must come back as a boxed int.
            parts.Add($"{e.Name}:{(int)e.Payload!}");
        }

        // With no events the list is empty and joins to an empty string, which is how the tests
        // assert a silent frame.
        return string.Join(',', parts);
    }
}
