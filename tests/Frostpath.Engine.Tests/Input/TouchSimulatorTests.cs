/*
 * Checks the phases a simulated finger goes through as frames are written to the touch input.
 * Tests queue presses, moves, releases and cancels on the simulator, then call the Frame helper,
 * which advances it by one frame and returns what the game would see. Each call therefore consumes
 * a frame, and the order of calls is part of what is tested.
 */
using System.Numerics;
using Frostpath.Engine.Input;

namespace Frostpath.Engine.Tests.Input;

public class TouchSimulatorTests
{
    private readonly TouchSimulator fingers = new();
    private readonly TouchInput input = new();

    [Fact]
    public void A_held_finger_reports_began_moved_stationary_ended_then_nothing()
    {
        fingers.Press(0, new Vector2(10, 10));
        Assert.Equal(TouchPhase.Began, Frame()[0].Phase);
        fingers.Move(0, new Vector2(20, 10));
        Assert.Equal(TouchPhase.Moved, Frame()[0].Phase);
        // No move came since the last frame, so the finger is held but stationary.
        Assert.Equal(TouchPhase.Stationary, Frame()[0].Phase);
        fingers.Release(0);
        Touch last = Assert.Single(Frame());
        // The ending touch keeps the last moved position, as Release is given none.
        Assert.Equal((TouchPhase.Ended, new Vector2(20, 10)), (last.Phase, last.Position));
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_tap_between_two_frames_still_begins_and_ends()
    {
        fingers.Press(3, Vector2.One);
        // The release must wait a frame: if both were merged, the game would miss either the
        // beginning or the end of the tap.
        fingers.Release(3);
        Assert.Equal(TouchPhase.Began, Frame()[0].Phase);
        Assert.Equal(TouchPhase.Ended, Frame()[0].Phase);
        Assert.Empty(Frame());
    }

    [Fact]
    public void Fingers_report_in_press_order_and_a_cancel_ends_without_an_end()
    {
        fingers.Press(0, Vector2.Zero);
        fingers.Press(1, Vector2.One);
        Assert.Equal([0, 1], Frame().Select(t => t.FingerId));
        fingers.Cancel(0);
        List<Touch> frame = Frame();
        Assert.Equal([(0, TouchPhase.Canceled), (1, TouchPhase.Stationary)], frame.Select(t => (t.FingerId, t.Phase)));
        // A cancelled finger is reported once and then dropped, while the other stays down.
        Assert.Equal([1], Frame().Select(t => t.FingerId));
    }

    /// <summary>
    /// Copies the touches out in index order, so the list's order is the order the input reports.
    /// </summary>
    private List<Touch> Frame()
    {
        fingers.WriteFrame(input);
        var list = new List<Touch>();
        for (int i = 0; i < input.TouchCount; i++)
        {
            list.Add(input.GetTouch(i));
        }

        return list;
    }
}
