using System.Numerics;

namespace Frostpath.Engine.Ui;

/// <summary>A rectangle in its own units (relative to its pivot) and the matrix from those units to screen pixels.</summary>
internal readonly record struct RectFrame(UiRect Rect, Matrix3x2 ToScreen)
{
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        TryToLocal(screenPoint, out Vector2 local) && Rect.Contains(local);

    public bool TryToLocal(Vector2 screenPoint, out Vector2 local)
    {
        // A zero scale collapses the rectangle: nothing can be inside it.
        if (!Matrix3x2.Invert(ToScreen, out Matrix3x2 inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }
}
