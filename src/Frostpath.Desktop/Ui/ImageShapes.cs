using System.Numerics;
using Frostpath.Engine.Ui;

namespace Frostpath.Desktop.Ui;

/// <summary>
/// Outlines of image shapes and the part a fill shows, as polygons in the image's normalised square (0..1 on
/// both axes, y up, counter-clockwise). Every polygon returned is star-shaped around its first point, so it
/// draws as a triangle fan from there. Pure geometry, no drawing.
/// </summary>
internal static class ImageShapes
{
    /// <summary>Room enough for any outline plus what a fill adds.</summary>
    public const int MaxPoints = 160;

    private const int MaxArcSegments = 12;
    private const int MaxEllipseSegments = 96;

    public static ImageShapeKind KindOf(string sprite) => sprite switch
    {
        UiSprites.Rounded => ImageShapeKind.Rounded,
        UiSprites.Circle => ImageShapeKind.Ellipse,
        _ => ImageShapeKind.Rectangle,
    };

    /// <summary>Writes the whole outline for an image of <paramref name="sizePixels"/>; returns the point count.</summary>
    public static int Outline(ImageShapeKind kind, Vector2 sizePixels, float cornerRadiusPixels, Span<Vector2> points)
    {
        float w = MathF.Max(sizePixels.X, 1e-3f);
        float h = MathF.Max(sizePixels.Y, 1e-3f);
        switch (kind)
        {
            case ImageShapeKind.Rounded when cornerRadiusPixels > 0.5f:
                {
                    float r = MathF.Min(cornerRadiusPixels, MathF.Min(w, h) * 0.5f);
                    int segments = Math.Clamp((int)MathF.Ceiling(r / 2.5f), 2, MaxArcSegments);
                    float rx = r / w;
                    float ry = r / h;
                    int n = 0;
                    // Corners counter-clockwise from the bottom right, each arc a quarter turn.
                    n = Arc(points, n, new Vector2(1f - rx, ry), rx, ry, -90f, segments);
                    n = Arc(points, n, new Vector2(1f - rx, 1f - ry), rx, ry, 0f, segments);
                    n = Arc(points, n, new Vector2(rx, 1f - ry), rx, ry, 90f, segments);
                    n = Arc(points, n, new Vector2(rx, ry), rx, ry, 180f, segments);
                    return n;
                }

            case ImageShapeKind.Ellipse:
                {
                    int segments = Math.Clamp((int)MathF.Ceiling(MathF.PI * (w + h) / 8f), 16, MaxEllipseSegments);
                    for (int i = 0; i < segments; i++)
                    {
                        float a = 2f * MathF.PI * i / segments;
                        points[i] = new Vector2(0.5f + (0.5f * MathF.Cos(a)), 0.5f + (0.5f * MathF.Sin(a)));
                    }

                    return segments;
                }

            default:
                points[0] = new Vector2(0f, 0f);
                points[1] = new Vector2(1f, 0f);
                points[2] = new Vector2(1f, 1f);
                points[3] = new Vector2(0f, 1f);
                return 4;
        }
    }

    /// <summary>
    /// Writes the visible part of an image after its fill into <paramref name="output"/> (which must not be
    /// <paramref name="scratch"/>); returns the point count, 0 when nothing shows.
    /// </summary>
    public static int Visible(
        ImageShapeKind kind,
        Vector2 sizePixels,
        float cornerRadiusPixels,
        FillMethod method,
        FillOrigin origin,
        bool clockwise,
        float amount,
        Span<Vector2> output,
        Span<Vector2> scratch)
    {
        if (method == FillMethod.None || amount >= 1f)
        {
            return Outline(kind, sizePixels, cornerRadiusPixels, output);
        }

        if (!(amount > 0f))
        {
            return 0;
        }

        int count = Outline(kind, sizePixels, cornerRadiusPixels, scratch);
        ReadOnlySpan<Vector2> outline = scratch[..count];
        return method switch
        {
            FillMethod.Horizontal => origin == FillOrigin.Right
                ? Clip(outline, new Vector3(1f, 0f, -(1f - amount)), output)
                : Clip(outline, new Vector3(-1f, 0f, amount), output),
            FillMethod.Vertical => origin == FillOrigin.Top
                ? Clip(outline, new Vector3(0f, 1f, -(1f - amount)), output)
                : Clip(outline, new Vector3(0f, -1f, amount), output),
            _ => Radial(outline, origin, clockwise, amount, output),
        };
    }

    /// <summary>Twice the signed area (positive for counter-clockwise), for tests and sanity checks.</summary>
    public static float Area(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % polygon.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum * 0.5f;
    }

    private static int Arc(Span<Vector2> points, int n, Vector2 centre, float rx, float ry, float startDegrees, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDegrees + (90f * i / segments)) * (MathF.PI / 180f);
            points[n++] = centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }

        return n;
    }

    /// <summary>Keeps the part of a convex polygon where a*x + b*y + c >= 0 (plane given as (a, b, c)).</summary>
    private static int Clip(ReadOnlySpan<Vector2> polygon, Vector3 plane, Span<Vector2> output)
    {
        int n = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % polygon.Length];
            float da = (plane.X * a.X) + (plane.Y * a.Y) + plane.Z;
            float db = (plane.X * b.X) + (plane.Y * b.Y) + plane.Z;
            if (da >= 0f)
            {
                output[n++] = a;
            }

            if ((da >= 0f) != (db >= 0f))
            {
                output[n++] = Vector2.Lerp(a, b, da / (da - db));
            }
        }

        return n < 3 ? 0 : n;
    }

    /// <summary>A pie slice from the centre: the boundary at the start, every outline corner inside the sweep, the boundary at the end.</summary>
    private static int Radial(ReadOnlySpan<Vector2> outline, FillOrigin origin, bool clockwise, float amount, Span<Vector2> output)
    {
        var centre = new Vector2(0.5f, 0.5f);
        float start = origin switch
        {
            FillOrigin.Bottom => -90f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            _ => 180f,
        };
        float direction = clockwise ? -1f : 1f;
        float sweep = amount * 360f;
        Span<float> offsets = stackalloc float[outline.Length];
        Span<int> order = stackalloc int[outline.Length];
        int inside = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 d = outline[i] - centre;
            float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float offset = Wrap360(direction * (angle - start));
            if (offset > 1e-4f && offset < sweep - 1e-4f)
            {
                // Insertion by offset: outlines are small and nearly in order already.
                int j = inside++;
                while (j > 0 && offsets[j - 1] > offset)
                {
                    offsets[j] = offsets[j - 1];
                    order[j] = order[j - 1];
                    j--;
                }

                offsets[j] = offset;
                order[j] = i;
            }
        }

        int n = 0;
        output[n++] = centre;
        output[n++] = Boundary(outline, centre, start);
        for (int k = 0; k < inside; k++)
        {
            output[n++] = outline[order[k]];
        }

        output[n++] = Boundary(outline, centre, start + (direction * sweep));
        if (clockwise)
        {
            // Keep the polygon counter-clockwise like every other outline.
            output[1..n].Reverse();
        }

        return n;
    }

    private static Vector2 Boundary(ReadOnlySpan<Vector2> outline, Vector2 centre, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var ray = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float best = float.MaxValue;
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 p = outline[i];
            Vector2 e = outline[(i + 1) % outline.Length] - p;
            float denominator = Cross(ray, e);
            if (MathF.Abs(denominator) < 1e-9f)
            {
                continue;
            }

            Vector2 toEdge = p - centre;
            float t = Cross(toEdge, e) / denominator;
            float u = Cross(toEdge, ray) / denominator;
            if (t > 0f && u >= -1e-5f && u <= 1f + 1e-5f && t < best)
            {
                best = t;
            }
        }

        return best == float.MaxValue ? centre : centre + (ray * best);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
