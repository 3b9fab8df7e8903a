using System.Numerics;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Ui;

public sealed class CanvasDragTests
{
    /// <summary>
    /// The element pressed hears each move of the press, even off itself, until the release; a press that began
    /// elsewhere and slides over it is not its drag, and a finger that rests sends nothing.
    /// </summary>
    [Fact]
    public void A_held_press_drags_the_element_it_began_on_until_released()
    {
        var f = new CanvasFixture();
        Image slider = f.Square(f.Root, "Slider", 0f, 0f, 300f);
        // Pressed on a child: the drag still goes to the nearest node that takes drags.
        f.Square(slider.Node, "Knob", 0f, 0f, 100f);
        DragLog log = slider.Node.AddComponent<DragLog>();

        Vector2 start = f.FromCentre(0f, 0f);
        f.Host.Touches.Press(0, start);
        f.Host.Step();
        f.Host.Touches.Move(0, start + new Vector2(20f, 0f));
        f.Host.Step(2);
        f.Host.Touches.Move(0, f.FromCentre(900f, 0f));
        f.Host.Step();
        f.Host.Touches.Release(0);
        f.Host.Step();
        Assert.Equal([start.X + 20f, f.FromCentre(900f, 0f).X], log.Xs);

        log.Xs.Clear();
        f.Host.Touches.Press(1, f.FromCentre(-500f, 0f));
        f.Host.Step();
        f.Host.Touches.Move(1, start);
        f.Host.Step();
        f.Host.Touches.Release(1);
        f.Host.Step();
        Assert.Empty(log.Xs);
    }
}
