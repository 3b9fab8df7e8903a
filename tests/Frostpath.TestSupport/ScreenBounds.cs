using System.Numerics;
using Frostpath.Engine.Ui;

namespace Frostpath.TestSupport;

/// <summary>The screen box round a canvas rectangle, turned or not, in pixels.</summary>
public static class ScreenBounds
{
    public static UiRect Of(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetScreenCorners(c);
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
