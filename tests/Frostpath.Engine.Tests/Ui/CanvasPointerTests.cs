/*
 * Checks how touches and the mouse pointer reach canvas elements: which element a point hits, when
 * a button is pressed or clicked, and when a panel hears a finger enter or leave. Tests feed
 * touches into the headless host and step it, so input is acted on only when a frame runs, while
 * raycasts and the query for a pointer over the UI answer at the moment they are asked. Points are
 * given in canvas units from the screen centre and turned into pixels by the fixture. Tap and Play
 * wrap the usual press, move and release sequences, with a frame after each.
 */
using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Ui;

public sealed class CanvasPointerTests
{
    [Fact]
    public void Raycast_finds_the_topmost_active_target()
    {
        var f = new CanvasFixture();
        // Along the x axis Back spans -200 to 200, BackChild -100 to 100 and Front 0 to 200, so x
        // = 50 lies on all three and the points below peel off one layer at a time.
        Image back = f.Square(f.Root, "Back", 0f, 0f, 400f);
        Image backChild = f.Square(back.Node, "BackChild", 0f, 0f, 200f);
        Image front = f.Square(f.Root, "Front", 100f, 0f, 200f);
        // The label is drawn last and covers the whole area, yet the raycasts below pass through
        // it: text made this way takes no hits.
        UiBuilder.Text(f.Root, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f), "on top", 40f);
        Vector2 overlap = f.FromCentre(50f, 0f);

        Assert.Same(front, f.System.Raycast(overlap));
        Assert.Same(backChild, f.System.Raycast(f.FromCentre(-50f, 0f)));
        Assert.Same(back, f.System.Raycast(f.FromCentre(-150f, 0f)));
        Assert.Null(f.System.Raycast(f.FromCentre(-250f, 0f)));

        // Three separate switches take Front out of the raycast: an inactive node, a cleared
        // target flag and a disabled component. Each is undone before the next is tried, so that
        // each is tested alone.
        front.Node.SetActive(false);
        Assert.Same(backChild, f.System.Raycast(overlap));
        front.Node.SetActive(true);
        front.RaycastTarget = false;
        Assert.Same(backChild, f.System.Raycast(overlap));
        front.RaycastTarget = true;
        front.Enabled = false;
        Assert.Same(backChild, f.System.Raycast(overlap));
        // Front is still disabled here, and hiding Back hides its child with it, so nothing is
        // left to hit.
        back.Node.SetActive(false);
        Assert.Null(f.System.Raycast(overlap));

        // Draw order agrees with hit order: later entries are on top.
        back.Node.SetActive(true);
        front.Enabled = true;
        var graphics = new List<Frostpath.Engine.Scenes.Component>();
        f.Canvas.CollectGraphics(graphics);
        // A parent comes before its children and siblings follow in the order they were made. The
        // label is listed although it takes no hits.
        Assert.Equal(["Back", "BackChild", "Front", "Label"], graphics.Select(g => g.Node.Name));
    }

    [Fact]
    public void A_later_canvas_or_a_higher_sorting_order_is_on_top()
    {
        var f = new CanvasFixture();
        Image low = f.Square(f.Root, "Low", 0f, 0f, 300f);
        Canvas overlay = UiBuilder.Canvas(f.Scene, CanvasFixture.ReferenceWidth, "Overlay");
        Image high = f.Square(overlay.Node, "High", 0f, 0f, 300f);

        // Both canvases have the same sorting order here, so the one made later wins; a higher
        // order then beats that, and a disabled canvas drops out whatever its order.
        Assert.Same(high, f.System.Raycast(f.FromCentre(0f, 0f)));
        f.Canvas.SortingOrder = 1;
        Assert.Same(low, f.System.Raycast(f.FromCentre(0f, 0f)));
        f.Canvas.Enabled = false;
        Assert.Same(high, f.System.Raycast(f.FromCentre(0f, 0f)));
    }

    /// <summary>
    /// A finger may leave the button and come back before the release and still click. Sliding from
    /// one button to the other clicks neither, and a cancelled touch doesn't click even though it
    /// ends over its button.
    /// </summary>
    [Theory]
    [InlineData("press A, release", 1, 0)]
    [InlineData("press A, move A2, release", 1, 0)]
    [InlineData("press A, move Out, move A, release", 1, 0)]
    [InlineData("press A, move B, release", 0, 0)]
    [InlineData("press B, move A, release", 0, 0)]
    [InlineData("press Out, move A, release", 0, 0)]
    [InlineData("press A, cancel", 0, 0)]
    public void A_click_needs_press_and_release_over_the_same_button(string script, int clicksA, int clicksB)
    {
        var f = new CanvasFixture();
        int a = 0, b = 0;
        Button buttonA = UiBuilder.Button(f.Root, "A", new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(300f, 150f), Color.White, () => a++, label: "A");
        UiBuilder.Button(f.Root, "B", new Vector2(0.5f, 0.5f), new Vector2(200f, 0f), new Vector2(300f, 150f), Color.White, () => b++);
        // Button A spans -350 to -50 across and -75 to 75 up, so A2 is a second point on the same
        // button, while Out lies above both buttons.
        var places = new Dictionary<string, Vector2>
        {
            ["A"] = f.FromCentre(-200f, 0f),
            ["A2"] = f.FromCentre(-300f, 50f),
            ["B"] = f.FromCentre(200f, 0f),
            ["Out"] = f.FromCentre(0f, 600f),
        };

        Play(f, script, places);

        Assert.Equal(clicksA, a);
        Assert.Equal(clicksB, b);
        // Holds for each script, including those that end off the button or by a cancel, so no
        // press stays stuck.
        Assert.False(buttonA.IsPressed);
    }

    [Fact]
    public void Button_reads_pressed_only_while_its_finger_is_over_it()
    {
        var f = new CanvasFixture();
        int clicks = 0;
        Button button = UiBuilder.Button(f.Root, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f), Color.White, () => clicks++);
        Vector2 on = f.FromCentre(0f, 0f);
        Vector2 off = f.FromCentre(0f, 500f);

        // A finger that went down elsewhere and slid on doesn't press the button, and its release
        // there doesn't click: the single click counted at the end belongs to finger 0.
        f.Host.Touches.Press(1, off);
        f.Host.Step();
        f.Host.Touches.Move(1, on);
        f.Host.Step();
        Assert.False(button.IsPressed);
        f.Host.Touches.Release(1);
        f.Host.Step();

        f.Host.Touches.Press(0, on);
        f.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.CurrentTint);
        // Leaving the button lifts the pressed look but keeps the press, so coming back shows it
        // pressed again and the release counts.
        f.Host.Touches.Move(0, off);
        f.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalColor, button.CurrentTint);
        f.Host.Touches.Move(0, on);
        f.Host.Step();
        Assert.True(button.IsPressed);
        f.Host.Touches.Release(0);
        f.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_non_interactable_button_blocks_but_never_clicks()
    {
        var f = new CanvasFixture();
        int clicks = 0, below = 0;
        // The larger button lies underneath and is made first. It would count a click if the
        // disabled one let the touch through.
        UiBuilder.Button(f.Root, "Below", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 600f), Color.White, () => below++);
        Button button = UiBuilder.Button(f.Root, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f), Color.White, () => clicks++);
        button.Interactable = false;

        Tap(f, f.FromCentre(0f, 0f));
        Assert.Equal(0, clicks);
        Assert.Equal(0, below);
        Assert.Equal(button.DisabledColor, button.CurrentTint);

        button.Interactable = true;
        Tap(f, f.FromCentre(0f, 0f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Listeners_can_be_removed()
    {
        var f = new CanvasFixture();
        int first = 0, second = 0;
        // A named function, because removal needs a delegate equal to the one that was added; the
        // second listener is a bare lambda and goes only with RemoveAllListeners.
        void First() => first++;
        Button button = UiBuilder.Button(f.Root, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f), Color.White, First);
        button.AddListener(() => second++);

        Tap(f, f.FromCentre(0f, 0f));
        button.RemoveListener(First);
        Tap(f, f.FromCentre(0f, 0f));
        button.RemoveAllListeners();
        Tap(f, f.FromCentre(0f, 0f));

        // The first tap reaches both listeners, the second only the remaining one and the third
        // neither, which makes 1 and 2.
        Assert.Equal(1, first);
        Assert.Equal(2, second);
    }

    [Fact]
    public void Panel_hears_enter_and_exit_as_a_finger_presses_moves_and_lifts()
    {
        var f = new CanvasFixture();
        // The panel fills the lower half of the canvas, so points with a negative y lie on it
        // unless something else covers them. It takes touches even though its colour is clear.
        RectTransform panel = UiBuilder.Panel(f.Root, "DrawPanel", Vector2.Zero, new Vector2(1f, 0.5f), Color.Clear);
        PointerLog log = panel.Node.AddComponent<PointerLog>();
        BeginProbe probe = f.Scene.CreateNode("Probe").AddComponent(new BeginProbe { Log = log });
        f.Square(panel.Node, "OnPanel", -300f, -900f, 200f);
        f.Square(f.Root, "Overlay", 300f, -900f, 200f);
        Vector2 inside = f.FromCentre(0f, -600f);

        f.Host.Touches.Press(0, inside);
        f.Host.Step();
        Assert.Equal("enter 0", log.Take());

        // Moves that stay on the panel send nothing; only crossings are logged.
        f.Host.Touches.Move(0, f.FromCentre(50f, -650f));
        f.Host.Step();
        f.Host.Touches.Move(0, f.FromCentre(-300f, -900f));
        f.Host.Step();
        Assert.Equal(string.Empty, log.Take());

        // The overlay is a sibling on top of the panel, so the finger leaves the panel although it
        // is still within its rectangle.
        f.Host.Touches.Move(0, f.FromCentre(300f, -900f));
        f.Host.Step();
        Assert.Equal("exit 0", log.Take());

        // Three crossings are gathered before the log is read, which checks their order as well as
        // their number.
        f.Host.Touches.Move(0, inside);
        f.Host.Step();
        f.Host.Touches.Move(0, f.FromCentre(0f, 600f));
        f.Host.Step();
        f.Host.Touches.Move(0, inside);
        f.Host.Step();
        Assert.Equal("enter 0, exit 0, enter 0", log.Take());
        Assert.True(log.Inside);

        // Lifting the finger counts as leaving, so an enter is matched by an exit even when the
        // touch ends on the panel.
        f.Host.Touches.Release(0);
        f.Host.Step();
        Assert.Equal("exit 0", log.Take());
        Assert.False(log.Inside);

        // A touch that starts above the panel finds it empty, and enters when it moves in.
        f.Host.Touches.Press(0, f.FromCentre(0f, 600f));
        f.Host.Step();
        f.Host.Touches.Move(0, inside);
        f.Host.Step();
        Assert.Equal("enter 0", log.Take());
        f.Host.Touches.Release(0);
        f.Host.Step();
        Assert.Equal("exit 0", log.Take());

        // The panel already knows of a touch that begins on it when the frame callbacks see the touch.
        Assert.Equal([true, false], probe.InsideAtBegin);
    }

    [Fact]
    public void Panel_tracks_each_finger_and_a_hidden_panel_sees_no_more()
    {
        var f = new CanvasFixture();
        RectTransform panel = UiBuilder.Panel(f.Root, "DrawPanel", Vector2.Zero, new Vector2(1f, 0.5f), Color.Clear);
        PointerLog log = panel.Node.AddComponent<PointerLog>();
        Button button = UiBuilder.Button(panel.Node, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f), Color.White);

        // Both fingers go down in one frame, but only the one on the panel is reported, under its
        // own id.
        f.Host.Touches.Press(0, f.FromCentre(0f, 600f));
        f.Host.Touches.Press(1, f.FromCentre(0f, -600f));
        f.Host.Step();
        Assert.Equal("enter 1", log.Take());

        // Hiding the panel sends no exit, neither at once nor when the finger lifts, so a listener
        // that counts fingers can't rely on one here.
        panel.Node.SetActive(false);
        f.Host.Step();
        f.Host.Touches.Release(1);
        f.Host.Step();
        Assert.Equal(string.Empty, log.Take());

        panel.Node.SetActive(true);
        // The panel's centre is 672 units below the screen centre, and the button sits there. The
        // finger therefore enters the panel by way of its child.
        f.Host.Touches.Move(0, f.FromCentre(0f, -672f));
        f.Host.Step();
        Assert.Equal("enter 0", log.Take());

        // A touch the host drops without an end leaves like a lifted one, and its late end is ignored.
        f.Host.Touches.Release(0);
        f.Host.Touches.Press(2, f.FromCentre(0f, -672f));
        f.Host.Step();
        Assert.True(button.IsPressed);
        // Finger 0 lifts and finger 2 lands in the same frame; the exit is reported before the
        // enter.
        Assert.Equal("exit 0, enter 2", log.Take());
        f.Scene.Input.ClearTouches();
        // Runs the scene's frame directly and not through the host, so that the frame is played
        // with the touches just cleared.
        f.Scene.RunFrame(HeadlessHost.DefaultFrameSeconds);
        Assert.Equal("exit 2", log.Take());
        Assert.False(button.IsPressed);
        f.Host.Touches.Release(2);
        f.Host.Step();
        Assert.Equal(string.Empty, log.Take());
    }

    [Fact]
    public void Pointer_zero_is_over_ui_when_its_position_is_on_a_raycast_target_now()
    {
        var f = new CanvasFixture();
        // The input asks the canvas system through this property, so having a canvas in the scene
        // is enough for the queries below to work.
        Assert.Same(f.System, f.Scene.Input.PointerOverUi);
        Image button = f.Square(f.Root, "Button", 0f, 0f, 300f);
        Vector2 on = f.FromCentre(0f, 0f);
        Vector2 off = f.FromCentre(0f, 800f);

        // The mouse without a press: no touches, the pointer position decides.
        f.Scene.Input.PointerPosition = on;
        Assert.True(f.Scene.Input.IsPointerOverUi(0));
        f.Scene.Input.PointerPosition = off;
        Assert.False(f.Scene.Input.IsPointerOverUi(0));

        f.Host.Touches.Press(0, on);
        f.Host.Step();
        Assert.True(f.Scene.Input.IsPointerOverUi(0));
        // Finger 1 has no touch yet, so its answer is no, wherever finger 0 is.
        Assert.False(f.Scene.Input.IsPointerOverUi(1));

        // The answer is for this moment of the frame: hiding the element changes it at once.
        button.Node.SetActive(false);
        Assert.False(f.Scene.Input.IsPointerOverUi(0));
        button.Node.SetActive(true);

        f.Host.Touches.Move(0, off);
        f.Host.Touches.Press(1, on);
        f.Host.Step();
        // The fingers have swapped places, and each id is answered from its own touch.
        Assert.False(f.Scene.Input.IsPointerOverUi(0));
        Assert.True(f.Scene.Input.IsPointerOverUi(1));
    }

    /// <summary>
    /// Press and release get a frame each, so that the canvas sees the touch begin before it sees
    /// it end.
    /// </summary>
    private static void Tap(CanvasFixture f, Vector2 at)
    {
        f.Host.Touches.Press(0, at);
        f.Host.Step();
        f.Host.Touches.Release(0);
        f.Host.Step();
    }

    /// <summary>Runs a script of comma-separated steps for finger 0, one frame each.</summary>
    private static void Play(CanvasFixture f, string script, Dictionary<string, Vector2> places)
    {
        foreach (string step in script.Split(", "))
        {
            // The first word is the action and the second, which only press and move read, names a
            // place. A place missing from the dictionary throws.
            string[] words = step.Split(' ');
            switch (words[0])
            {
                case "press":
                    f.Host.Touches.Press(0, places[words[1]]);
                    break;
                case "move":
                    f.Host.Touches.Move(0, places[words[1]]);
                    break;
                case "release":
                    f.Host.Touches.Release(0);
                    break;
                case "cancel":
                    f.Host.Touches.Cancel(0);
                    break;
                default:
                    throw new ArgumentException($"Unknown step '{step}'.", nameof(script));
            }

            f.Host.Step();
        }

        // One more frame after the script, so that a late or repeated click would still be
        // counted.
        f.Host.Step();
    }
}
