using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Ui;

namespace Frostpath.TestSupport;

/// <summary>Taps on screen buttons the way a finger does, for tests and benches that play through the screens.</summary>
public static class ButtonTaps
{
    /// <summary>A tap on the button's centre: press, a frame, release, a frame.</summary>
    public static void Tap(HeadlessHost host, Button button)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        button.Rect.GetScreenCorners(corners);
        Vector2 centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        host.Touches.Press(0, centre);
        host.Step();
        host.Touches.Release(0);
        host.Step();
    }
}
