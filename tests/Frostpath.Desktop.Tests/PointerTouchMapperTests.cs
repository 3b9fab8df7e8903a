/*
 * Feeds mouse and touch samples to a PointerTouchMapper, one call per frame, and reads the touches
 * it leaves in a TouchInput. The mapper remembers the frame before, so the calls within a test
 * form a sequence and their order matters. The Mouse and Touches helpers both go through Update,
 * which runs one frame and collects the result. Window y runs down and game y runs up, so in this
 * 975 pixel high window a mouse at y 200 is a touch at 775.
 */
using System.Numerics;
using Frostpath.Desktop.Input;
using Frostpath.Engine.Input;

namespace Frostpath.Desktop.Tests;

public sealed class PointerTouchMapperTests
{
    private const int Width = 450;
    private const int Height = 975;

    private readonly PointerTouchMapper mapper = new();
    private readonly TouchInput input = new();

    [Fact]
    public void Window_pixels_become_game_pixels_with_the_origin_at_the_bottom_left()
    {
        Assert.Equal(new Vector2(10f, 965f), ScreenSpace.ToGame(new Vector2(10f, 10f), Height));
        Assert.Equal(new Vector2(0f, 0f), ScreenSpace.ToGame(new Vector2(0f, Height), Height));
        // Going to game pixels and back must give the same point.
        Assert.Equal(new Vector2(123f, 456f), ScreenSpace.ToWindow(ScreenSpace.ToGame(new Vector2(123f, 456f), Height), Height));
    }

    [Fact]
    public void Press_hold_drag_release_is_began_stationary_moved_ended_for_finger_zero()
    {
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(100f, 775f)), Mouse(100, 200, down: true).Single());
        // The same position as the frame before, with the button still down, is a hold and not a
        // move.
        Assert.Equal(TouchPhase.Stationary, Mouse(100, 200, down: true).Single().Phase);
        Assert.Equal(new Touch(0, TouchPhase.Moved, new Vector2(100f, 795f)), Mouse(100, 180, down: true).Single());
        // The ended touch carries the position of the release, x 104, and not the last one seen
        // while the button was down.
        Assert.Equal(new Touch(0, TouchPhase.Ended, new Vector2(104f, 795f)), Mouse(104, 180, down: false).Single());
        // An ended touch is reported for one frame only.
        Assert.Empty(Mouse(104, 180, down: false));
        Assert.Equal(new Vector2(104f, 795f), input.PointerPosition);
    }

    [Fact]
    public void A_click_pressed_and_let_go_between_two_frames_is_a_tap_that_begins_then_ends()
    {
        // The button is already up when the frame is sampled, and only LeftPressed tells that
        // there was a click. The touch begins now and ends a frame later, so the game sees both
        // phases.
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(100f, 775f)), Update(new MouseSample(new Vector2(100f, 200f), false, LeftPressed: true), []).Single());
        Assert.Equal(new Touch(0, TouchPhase.Ended, new Vector2(100f, 775f)), Mouse(100, 200, down: false).Single());
        Assert.Empty(Mouse(100, 200, down: false));

        // The next press is a touch of its own; one outside the window is none.
        Assert.Equal(TouchPhase.Began, Update(new MouseSample(new Vector2(120f, 200f), true, LeftPressed: true), []).Single().Phase);
        Assert.Equal(TouchPhase.Ended, Mouse(120, 200, down: false).Single().Phase);
        Assert.Empty(Update(new MouseSample(new Vector2(-5f, 200f), false, LeftPressed: true), []));
        Assert.Empty(Mouse(-5, 200, down: false));
    }

    [Fact]
    public void The_pointer_follows_the_mouse_while_no_button_is_down()
    {
        Assert.Empty(Mouse(30, 40, down: false));
        Assert.Equal(new Vector2(30f, 935f), input.PointerPosition);
    }

    /// <summary>
    /// The end point is clamped to the window: x -20 becomes 0 and x 500 becomes 450. Window y -5
    /// is clamped to the top edge, game y 975, and 1200 to the bottom edge, game y 0.
    /// </summary>
    [Theory]
    [InlineData(-20f, 300f, 0f, 675f)]
    [InlineData(500f, 300f, 450f, 675f)]
    [InlineData(200f, -5f, 200f, 975f)]
    [InlineData(200f, 1200f, 200f, 0f)]
    public void Dragging_out_of_the_window_ends_the_touch_at_the_edge_and_a_new_touch_needs_a_new_press(float outX, float outY, float edgeX, float edgeY)
    {
        Mouse(200, 300, down: true);
        Assert.Equal(new Touch(0, TouchPhase.Ended, new Vector2(edgeX, edgeY)), Mouse(outX, outY, down: true).Single());

        // Still held and back inside: no touch until the button is let go and pressed again.
        Assert.Empty(Mouse(200, 300, down: true));
        // Letting go reports nothing, because the touch already ended at the edge, but it is what
        // allows the next press to begin one.
        Assert.Empty(Mouse(200, 300, down: false));
        Assert.Equal(TouchPhase.Began, Mouse(200, 300, down: true).Single().Phase);
    }

    /// <summary>
    /// A drag that started outside the window must not turn into a touch when it comes in.
    /// </summary>
    [Fact]
    public void A_button_already_down_when_the_pointer_arrives_starts_no_touch()
    {
        Assert.Empty(Mouse(-10, 300, down: true));
        Assert.Empty(Mouse(100, 300, down: true));
    }

    [Fact]
    public void Real_touch_points_keep_their_ids_and_get_phases_from_frame_to_frame()
    {
        Assert.Equal(
            [new Touch(3, TouchPhase.Began, new Vector2(10f, 965f)), new Touch(7, TouchPhase.Began, new Vector2(50f, 925f))],
            Touches(new TouchPointSample(3, new Vector2(10f, 10f)), new TouchPointSample(7, new Vector2(50f, 50f))));
        // With several fingers down, the pointer follows the first one reported.
        Assert.Equal(new Vector2(10f, 965f), input.PointerPosition);

        Assert.Equal(
            [new Touch(3, TouchPhase.Stationary, new Vector2(10f, 965f)), new Touch(7, TouchPhase.Moved, new Vector2(60f, 925f))],
            Touches(new TouchPointSample(3, new Vector2(10f, 10f)), new TouchPointSample(7, new Vector2(60f, 50f))));

        // A point that is no longer reported has ended where it was last seen.
        Assert.Equal(
            [new Touch(7, TouchPhase.Stationary, new Vector2(60f, 925f)), new Touch(3, TouchPhase.Ended, new Vector2(10f, 965f))],
            Touches(new TouchPointSample(7, new Vector2(60f, 50f))));
        Assert.Equal([new Touch(7, TouchPhase.Ended, new Vector2(60f, 925f))], Touches());
        Assert.Empty(Touches());
    }

    [Fact]
    public void Real_touches_take_over_from_a_held_mouse()
    {
        Mouse(100, 100, down: true);
        // The mouse is still held in this frame, yet its touch, finger 0, ends in the same frame
        // in which the real finger 1 begins. The end comes first in the list.
        List<Touch> frame = Update(new MouseSample(new Vector2(100f, 100f), true), [new TouchPointSample(1, new Vector2(5f, 5f))]);
        Assert.Equal([TouchPhase.Ended, TouchPhase.Began], frame.Select(t => t.Phase));
        Assert.Equal([0, 1], frame.Select(t => t.FingerId));
    }

    /// <summary>
    /// LeftPressed is left at its default, so a press is recognised from the button being up in one
    /// frame and down in the next.
    /// </summary>
    private List<Touch> Mouse(float x, float y, bool down) => Update(new MouseSample(new Vector2(x, y), down), []);

    /// <summary>
    /// Keeps the mouse outside the window with its button up, so that it adds no touch of its own.
    /// </summary>
    private List<Touch> Touches(params TouchPointSample[] points) => Update(new MouseSample(new Vector2(-1f, -1f), false), points);

    /// <summary>
    /// Copies the touches out because the same TouchInput is filled again on the next call.
    /// </summary>
    private List<Touch> Update(MouseSample mouse, TouchPointSample[] points)
    {
        mapper.Update(mouse, points, Width, Height, input);
        var touches = new List<Touch>();
        for (int i = 0; i < input.TouchCount; i++)
        {
            touches.Add(input.GetTouch(i));
        }

        return touches;
    }
}
