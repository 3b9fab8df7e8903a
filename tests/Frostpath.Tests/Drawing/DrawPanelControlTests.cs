/*
 * Drives a draw panel on a canvas with simulated touches and checks when the stroke line shows,
 * fades and is cleared. The constructor joins the panel, its pointer component and the line
 * renderer, enables the level and steps one frame. Stroke and MoveTo then move finger 0 and leave
 * it down, so a test that needs it lifted releases it itself. Results are read from the panel, the
 * renderer's visible points and the static ClassWide.IsValidToDraw.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Drawing;

public sealed class DrawPanelControlTests : GameTestBase
{
    // The panel covers the lower 40 % of a 1242 x 2688 screen.
    private static readonly Vector2 OnPanel = new(400, 500);
    private static readonly Vector2 OnPanelRight = new(700, 600);
    /// <summary>
    /// The panel ends at 0.4 x 2688, about 1075 pixels, so heights 500 and 600 are on it and 2000
    /// is off it.
    /// </summary>
    private static readonly Vector2 AbovePanel = new(400, 2000);

    private readonly DrawPanelControl panel;
    private readonly CanvasLineRenderer line;

    public DrawPanelControlTests()
    {
        Scene.Input.SetScreenSize(1242, 2688);
        Scene.CreateNode("Input").AddComponent<TouchController>();
        Canvas canvas = UiBuilder.Canvas(Scene, GameScene.ReferenceSize.X);
        RectTransform area = UiBuilder.Panel(canvas.Node, "DrawPanel", Vector2.Zero, new Vector2(1f, 0.4f), Color.Clear);
        RectTransform lineHolder = UiBuilder.Panel(canvas.Node, "Line", Vector2.Zero, Vector2.One);
        Image segment = UiBuilder.Image(lineHolder.Node, "Segment", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 8), Color.White);
        // The line lies over the panel, so its segments must not catch the touches meant for the
        // panel.
        segment.RaycastTarget = false;
        segment.Rect.Pivot = new Vector2(0.5f, 0f);
        line = lineHolder.Node.AddComponent(new CanvasLineRenderer { canvas = canvas, maxPointCount = 50 });
        panel = area.Node.AddComponent(new DrawPanelControl { canvasLineRenderer = line });
        area.Node.AddComponent(new DrawPanelPointer { drawPanelControl = panel });
        panel.SetLevelEnable(true);
        Host.Step();
    }

    [Fact]
    public void A_stroke_on_the_panel_draws_and_lifting_fades_it_out()
    {
        Stroke(OnPanel, OnPanelRight);
        Assert.True(ClassWide.IsValidToDraw);
        Assert.True(panel.IsShowingStroke);
        Assert.True(line.VisiblePointCount > 0);

        Host.Touches.Release(0);
        Host.Step();
        Assert.False(panel.IsShowingStroke);
        Assert.False(ClassWide.IsValidToDraw);
        // With the step above this is 31 frames after the lift and the line is still visible; at
        // 41 it is gone, so the fade ends in between.
        Host.Step(30);
        Assert.True(line.VisiblePointCount > 0);
        Host.Step(10);
        Assert.Equal(0, line.VisiblePointCount);
    }

    [Fact]
    public void A_touch_that_begins_off_the_panel_shows_nothing_even_on_the_panel_later()
    {
        Stroke(AbovePanel, OnPanelRight);
        // The finger has ended on the panel, so drawing is valid, although the stroke stays hidden
        // because of where the touch began.
        Assert.True(ClassWide.IsValidToDraw);
        Assert.False(panel.IsShowingStroke);
        Assert.Equal(0, line.VisiblePointCount);
    }

    [Fact]
    public void Leaving_the_panel_fades_the_stroke_and_coming_back_does_not_resume_it()
    {
        Stroke(OnPanel, OnPanelRight);
        int drawn = line.VisiblePointCount;
        MoveTo(AbovePanel);
        Assert.False(panel.IsShowingStroke);
        MoveTo(OnPanel);
        MoveTo(OnPanelRight);
        Assert.False(panel.IsShowingStroke);
        // The three moves take six frames, too few for the fade to finish, so an equal count shows
        // that coming back added no points.
        Assert.Equal(drawn, line.VisiblePointCount);
    }

    [Fact]
    public void A_new_touch_during_the_fade_clears_the_old_line_at_once()
    {
        Stroke(OnPanel, OnPanelRight);
        Host.Touches.Release(0);
        Host.Step(5);
        Assert.True(line.VisiblePointCount > 0);
        Host.Touches.Press(0, OnPanel);
        Host.Step();
        Assert.True(panel.IsShowingStroke);
        Assert.Equal(0, line.VisiblePointCount);
    }

    [Fact]
    public void Nothing_is_drawn_while_the_gameplay_screen_is_not_showing_or_after_the_level_ends()
    {
        panel.SetLevelEnable(false);
        Stroke(OnPanel, OnPanelRight);
        Assert.False(panel.IsShowingStroke);
        Assert.Equal(0, line.VisiblePointCount);
        // Lifts the finger so that the next Stroke is a new touch, begun with the level enabled.
        Host.Touches.Release(0);
        Host.Step();

        panel.SetLevelEnable(true);
        Stroke(OnPanel, OnPanelRight);
        Events.InvokeEvent(EventName.LevelEnd, null);
        // Checked without stepping a frame: the event clears the line at once, with no fade.
        Assert.Equal(0, line.VisiblePointCount);
    }

    [Fact]
    public void Hiding_the_panel_under_a_finger_ends_validity()
    {
        Stroke(OnPanel, OnPanelRight);
        panel.Node.SetActive(false);
        Assert.False(ClassWide.IsValidToDraw);
    }

    private void Stroke(Vector2 from, Vector2 to)
    {
        Host.Touches.Press(0, from);
        Host.Step();
        // Six equal moves of two frames each. From AbovePanel to OnPanelRight the fourth reaches
        // height 1067, the first point on the panel.
        for (int i = 1; i <= 6; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / 6f));
        }
    }

    private void MoveTo(Vector2 position)
    {
        Host.Touches.Move(0, position);
        Host.Step(2);
    }
}
