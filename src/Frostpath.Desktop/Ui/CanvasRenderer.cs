using System.Numerics;
using Frostpath.Desktop.Input;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Raylib_cs;
using EngineColor = Frostpath.Engine.Rendering.Color;
using Image = Frostpath.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Frostpath.Desktop.Ui;

/// <summary>
/// Draws the scene's canvases over the 3D view, lowest sorting order first, each in the order its graphics
/// were collected: images as polygons (rectangles, rounded panels, ellipses, any rotation, the three fill
/// methods) tinted by their buttons, images whose sprite names a skin as that skin's picture, and text in a
/// real font at its on-screen pixel size.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly FontLibrary fonts;
    private readonly SkinPictures? pictures;
    private readonly List<Component> graphics = new(256);
    private readonly List<Button> buttons = new(32);
    private readonly Dictionary<Image, EngineColor> tints = new(32, ReferenceEqualityComparer.Instance);
    private readonly Vector2[] polygon = new Vector2[ImageShapes.MaxPoints];
    private readonly Vector2[] scratch = new Vector2[ImageShapes.MaxPoints];
    private readonly Vector2[] window = new Vector2[ImageShapes.MaxPoints];

    public CanvasRenderer(FontLibrary fonts, SkinPictures? pictures = null)
    {
        this.fonts = fonts;
        this.pictures = pictures;
    }

    public void Draw(Scene scene, int height)
    {
        CanvasSystem? system = scene.GetSystem<CanvasSystem>();
        if (system is null)
        {
            return;
        }

        // With culling off a triangle shows whichever way it winds, so a mirrored rectangle still
        // draws. The return above comes first and leaves the culling state alone.
        Rlgl.DisableBackfaceCulling();
        IReadOnlyList<Canvas> canvases = system.Canvases;
        // Runs from the end of the list, so the canvas at index 0 is drawn last and lands on top.
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            CollectTints(canvas);
            graphics.Clear();
            canvas.CollectGraphics(graphics);
            for (int i = 0; i < graphics.Count; i++)
            {
                switch (graphics[i])
                {
                    case Image image:
                        DrawImage(image, height);
                        break;
                    case Text text:
                        DrawText(text, height);
                        break;
                }
            }
        }

        // Raylib queues triangles, so they must be flushed while culling is still off; otherwise
        // the queued ones would be drawn with it on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void CollectTints(Canvas canvas)
    {
        // Tints belong to one canvas at a time and must be ready before its images are drawn.
        tints.Clear();
        buttons.Clear();
        canvas.Node.GetComponentsInChildren(buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            Button button = buttons[i];
            if (button.IsActiveAndEnabled && button.TargetImage is { } target)
            {
                // An image whose button is inactive gets no entry and keeps its own colour. If two
                // buttons share a target, the later one wins.
                tints[target] = button.CurrentTint;
            }
        }
    }

    private void DrawImage(Image image, int height)
    {
        EngineColor color = image.Color;
        if (tints.TryGetValue(image, out EngineColor tint))
        {
            color *= tint;
        }

        if (color.A <= 0.002f)
        {
            return;
        }

        RectTransform rect = image.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        Vector2 origin = corners[0];
        Vector2 axisX = corners[3] - corners[0];
        Vector2 axisY = corners[1] - corners[0];
        var sizePixels = new Vector2(axisX.Length(), axisY.Length());
        if (sizePixels.X < 0.01f || sizePixels.Y < 0.01f)
        {
            return;
        }

        if (pictures is not null && pictures.TryGet(image.Sprite, out Texture2D picture))
        {
            // Making a picture draws 3D into its texture, which turns face culling back on.
            Rlgl.DisableBackfaceCulling();
            DrawPicture(picture, origin, axisX, axisY, sizePixels, color, height);
            return;
        }

        // Corner radius is in the rectangle's own units; its width in pixels over its local width is the scale.
        float localWidth = MathF.Abs(rect.GetLocalRect().Width);
        float unitsToPixels = localWidth > 1e-5f ? sizePixels.X / localWidth : 1f;
        DrawOutline(image, color.A, origin, axisX, axisY, sizePixels, image.OutlineWidth * unitsToPixels, height);
        int count = ImageShapes.Visible(
            ImageShapes.KindOf(image.Sprite),
            sizePixels,
            image.CornerRadius * unitsToPixels,
            image.FillMethod,
            image.FillOrigin,
            image.FillClockwise,
            image.FillAmount,
            polygon,
            scratch);
        if (count < 3)
        {
            return;
        }

        RlColor fill = ColorBytes.ToRaylib(color);
        for (int i = 0; i < count; i++)
        {
            window[i] = ToWindow(polygon[i], origin, axisX, axisY, height);
        }

        for (int i = 2; i < count; i++)
        {
            Raylib.DrawTriangle(window[0], window[i - 1], window[i], fill);
        }

        DrawFringe(window.AsSpan(0, count), fill);
    }

    /// <summary>
    /// A band half a pixel wide around the polygon, fading from half its colour to nothing: about the coverage of
    /// the pixels its edge crosses. The interface is drawn after the frame's edge pass, so its round and slanted
    /// shapes smooth their own steps, while an edge on a pixel boundary stays sharp.
    /// </summary>
    private static void DrawFringe(ReadOnlySpan<Vector2> points, RlColor fill)
    {
        // Twice the signed area: its sign says which side of each edge is outside.
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % points.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        if (MathF.Abs(area) < 1e-3f)
        {
            return;
        }

        float side = area > 0f ? -1f : 1f;
        RlColor edge = fill with { A = (byte)((fill.A + 1) / 2) };
        RlColor clear = fill with { A = 0 };

        // Quads on the shapes texture, as the filled triangles are drawn: the band joins their draw call.
        Texture2D shapes = Raylib.GetShapesTexture();
        Rectangle texel = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(texel.X / shapes.Width, texel.Y / shapes.Height);
        Vector2 firstOut = Outward(points, 0, side);
        Vector2 currentOut = firstOut;
        for (int i = 0; i < points.Length; i++)
        {
            int next = (i + 1) % points.Length;
            Vector2 nextOut = next == 0 ? firstOut : Outward(points, next, side);
            Vector2 a = points[i];
            Vector2 b = points[next];
            Vertex(a, edge);
            Vertex(a + currentOut, clear);
            Vertex(b + nextOut, clear);
            Vertex(b, edge);
            currentOut = nextOut;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Half a pixel out from corner <paramref name="i"/>, halfway between the normals of its two edges.</summary>
    private static Vector2 Outward(ReadOnlySpan<Vector2> points, int i, float side)
    {
        Vector2 before = points[(i + points.Length - 1) % points.Length];
        Vector2 at = points[i];
        Vector2 after = points[(i + 1) % points.Length];
        Vector2 sum = Normal(at - before, side) + Normal(after - at, side);
        float length = sum.Length();
        return length > 1e-4f ? sum * (0.5f / length) : Vector2.Zero;
    }

    private static Vector2 Normal(Vector2 edge, float side)
    {
        float length = edge.Length();
        return length > 1e-4f ? new Vector2(-edge.Y, edge.X) * (side / length) : Vector2.Zero;
    }

    private static void Vertex(Vector2 point, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    /// <summary>The square picture fitted inside the image's rectangle, centred, turned with it.</summary>
    private static void DrawPicture(Texture2D picture, Vector2 origin, Vector2 axisX, Vector2 axisY, Vector2 sizePixels, EngineColor color, int height)
    {
        float side = MathF.Min(sizePixels.X, sizePixels.Y);
        Vector2 ux = axisX / sizePixels.X;
        Vector2 uy = axisY / sizePixels.Y;
        // In a 200 by 100 rectangle the side is 100, so the top left lies 50 along the x edge and
        // 100 up the y edge.
        Vector2 topLeftGame = origin + (ux * ((sizePixels.X - side) * 0.5f)) + (uy * ((sizePixels.Y + side) * 0.5f));
        Vector2 topLeft = ScreenSpace.ToWindow(topLeftGame, height);
        float rotation = -MathF.Atan2(ux.Y, ux.X) * (180f / MathF.PI);

        // Render textures are stored bottom row first: read them upside down.
        var source = new Rectangle(0f, 0f, picture.Width, -picture.Height);
        // With a zero origin Raylib turns the square about its top-left corner, which is why that
        // corner is computed with the rotation already in it.
        var destination = new Rectangle(topLeft.X, topLeft.Y, side, side);
        Raylib.DrawTexturePro(picture, source, destination, Vector2.Zero, rotation, ColorBytes.ToRaylib(color));
    }

    private void DrawText(Text text, int height)
    {
        string value = text.Value;
        if (string.IsNullOrEmpty(value) || text.Color.A <= 0.002f)
        {
            return;
        }

        RectTransform rect = text.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        Vector2 origin = corners[0];
        Vector2 axisX = corners[3] - corners[0];
        Vector2 axisY = corners[1] - corners[0];
        float widthPixels = axisX.Length();
        float heightPixels = axisY.Length();
        UiRect local = rect.GetLocalRect();
        // Height sets the scale, with width as the fallback and 1 when both are near zero. A font
        // size of 24 in a rectangle 40 units high shown at 60 pixels becomes 36.
        float unitsToPixels = MathF.Abs(local.Height) > 1e-5f ? heightPixels / MathF.Abs(local.Height)
            : MathF.Abs(local.Width) > 1e-5f ? widthPixels / MathF.Abs(local.Width) : 1f;
        // Whole pixel sizes draw each atlas at its own size, which keeps glyphs sharp.
        float pixelSize = MathF.Round(text.FontSize * unitsToPixels);
        if (pixelSize < 1f)
        {
            return;
        }

        Font font = fonts.Get(pixelSize, text.Bold);
        Vector2 measured = fonts.Measure(font, value, pixelSize);
        // Distance of the text's left edge from the rectangle's left edge; it goes negative when
        // centred or right-aligned text is too wide, letting it spill out.
        float u = text.HorizontalAlignment switch
        {
            HorizontalAlignment.Left => 0f,
            HorizontalAlignment.Right => widthPixels - measured.X,
            _ => (widthPixels - measured.X) * 0.5f,
        };

        // Distance of the text's top edge above the rectangle's bottom edge.
        float v = text.VerticalAlignment switch
        {
            VerticalAlignment.Top => heightPixels,
            VerticalAlignment.Bottom => measured.Y,
            _ => (heightPixels + measured.Y) * 0.5f,
        };

        // Text is still drawn in a rectangle without width or height, so a missing direction falls
        // back to the screen axis instead of dividing by zero.
        Vector2 ux = widthPixels > 1e-5f ? axisX / widthPixels : Vector2.UnitX;
        Vector2 uy = heightPixels > 1e-5f ? axisY / heightPixels : Vector2.UnitY;
        // Middle alignment of text 20 high in a rectangle 40 high gives v = 30, leaving 10 above
        // and 10 below.
        Vector2 topLeftGame = origin + (ux * u) + (uy * v);
        Vector2 topLeft = ScreenSpace.ToWindow(topLeftGame, height);

        // Game rotation is counter-clockwise with y up; Raylib turns clockwise with y down.
        float rotation = -MathF.Atan2(ux.Y, ux.X) * (180f / MathF.PI);
        if (MathF.Abs(rotation) < 0.01f)
        {
            // Whole pixels keep unrotated glyphs sharp.
            topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            rotation = 0f;
        }

        fonts.Draw(font, value, topLeft, pixelSize, rotation, ColorBytes.ToRaylib(text.Color));
    }

    /// <summary>The image's outline band: its rectangle grown by <paramref name="widthPixels"/> on every side, drawn under it.</summary>
    private static void DrawOutline(Image image, float alpha, Vector2 origin, Vector2 axisX, Vector2 axisY, Vector2 sizePixels, float widthPixels, int height)
    {
        EngineColor outline = image.OutlineColor;
        // Written as a negated comparison so that a NaN width is rejected too.
        if (outline.A <= 0.002f || !(widthPixels > 0f))
        {
            return;
        }

        Vector2 outX = axisX / sizePixels.X * widthPixels;
        // Without OutlineEnds the band reaches past the left and right edges only.
        Vector2 outY = image.OutlineEnds ? axisY / sizePixels.Y * widthPixels : Vector2.Zero;
        Vector2 a = ScreenSpace.ToWindow(origin - outX - outY, height);
        Vector2 b = ScreenSpace.ToWindow(origin + axisX + outX - outY, height);
        Vector2 c = ScreenSpace.ToWindow(origin + axisX + axisY + outX + outY, height);
        Vector2 d = ScreenSpace.ToWindow(origin + axisY - outX + outY, height);
        // Multiplying by the image's tinted alpha fades both together: 0.8 under an image at 0.5
        // gives 0.4.
        RlColor band = ColorBytes.ToRaylib(outline.WithAlpha(outline.A * alpha));
        // Two triangles sharing the diagonal a-c fill the whole rectangle, not just a rim, so the
        // band shows through a translucent image.
        Raylib.DrawTriangle(a, b, c, band);
        Raylib.DrawTriangle(a, c, d, band);
    }

    /// <summary>
    /// Maps (0, 0) to the origin corner and (1, 1) to the opposite one; the edge vectors supply
    /// scale and rotation.
    /// </summary>
    private static Vector2 ToWindow(Vector2 normalised, Vector2 origin, Vector2 axisX, Vector2 axisY, int height) =>
        ScreenSpace.ToWindow(origin + (axisX * normalised.X) + (axisY * normalised.Y), height);
}
