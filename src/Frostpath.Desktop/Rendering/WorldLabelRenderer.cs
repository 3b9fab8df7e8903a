using System.Numerics;
using Frostpath.Desktop.Input;
using Frostpath.Desktop.Ui;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Raylib_cs;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// Draws the scene's <see cref="WorldLabel"/>s over the 3D frame: each label's anchor is projected to the
/// screen and its text drawn there at the size its letters would have at that distance, fading into the fog.
/// One atlas serves every size, so nothing is loaded or allocated as labels come nearer. Each label is depth
/// tested against the 3D frame at a point a little behind its anchor, so a runner standing at a label hides it
/// rather than being written over, and the interface drawn after covers them all.
/// </summary>
internal sealed class WorldLabelRenderer(FontLibrary fonts)
{
    private const float AtlasSize = 64f;
    private const float SmallestShown = 5f;
    private const float LargestShown = 400f;

    /// <summary>How far behind its anchor a label sits in depth: about a runner's thickness, so one at the anchor stays in front.</summary>
    private const float DepthBehindAnchor = 0.8f;

    public void Draw(Scene scene, in CameraMatrices camera, int width, int height)
    {
        RenderRegistry registry = RenderRegistry.Of(scene);
        ReadOnlySpan<WorldLabel> labels = registry.Labels;
        if (labels.IsEmpty)
        {
            return;
        }

        SceneAtmosphere atmosphere = registry.Atmosphere;
        Font font = fonts.Get(AtlasSize, bold: true);
        var screenSize = new Vector2(width, height);
        float pixelsPerUnitAtOne = height * 0.5f / MathF.Tan(camera.Pose.FieldOfView * MathF.PI / 360f);
        Vector3 eye = camera.Pose.Position;
        Matrix4x4 screenProjection = Rlgl.GetMatrixProjection();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (WorldLabel label in labels)
        {
            Vector3 anchor = label.Node.Position;
            if (!camera.TryProjectToScreen(anchor, screenSize, out Vector2 screen))
            {
                continue;
            }

            float depth = Vector3.Dot(anchor - eye, camera.Pose.Forward);
            float pixels = depth > 1e-3f ? label.Size * pixelsPerUnitAtOne / depth : 0f;
            float alpha = LabelLook.FogVisibility(atmosphere, Vector3.Distance(anchor, eye));
            if (pixels < SmallestShown || pixels > LargestShown || alpha <= 0.01f)
            {
                continue;
            }

            // The batch takes the projection when it is drawn: one flush per label, a handful a frame.
            Rlgl.SetMatrixProjection(RaylibLayout.From(AtDepth(camera, anchor + (camera.Pose.Forward * DepthBehindAnchor), width, height)));
            Vector2 size = fonts.Measure(font, label.Text, pixels);
            Vector2 window = ScreenSpace.ToWindow(screen, height);
            Vector2 topLeft = new(window.X - (size.X / 2f), window.Y - (size.Y / 2f));
            Raylib_cs.Color outline = ColorBytes.ToRaylib(label.OutlineColor, alpha);
            float rim = MathF.Max(1f, pixels / 16f);
            fonts.Draw(font, label.Text, topLeft + new Vector2(-rim, 0f), pixels, 0f, outline);
            fonts.Draw(font, label.Text, topLeft + new Vector2(rim, 0f), pixels, 0f, outline);
            fonts.Draw(font, label.Text, topLeft + new Vector2(0f, -rim), pixels, 0f, outline);
            fonts.Draw(font, label.Text, topLeft + new Vector2(0f, rim), pixels, 0f, outline);
            fonts.Draw(font, label.Text, topLeft, pixels, 0f, ColorBytes.ToRaylib(label.Color, alpha));
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(screenProjection);
    }

    /// <summary>The window's pixel projection (origin top left) with every vertex put at the depth <paramref name="point"/> has in the 3D frame.</summary>
    private static Matrix4x4 AtDepth(in CameraMatrices camera, Vector3 point, int width, int height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewProjection);
        float depth = clip.W > 1e-5f ? Math.Clamp(clip.Z / clip.W, -1f, 1f) : 1f;
        return new Matrix4x4(
            2f / width, 0f, 0f, 0f,
            0f, -2f / height, 0f, 0f,
            0f, 0f, 0f, 0f,
            -1f, 1f, depth, 1f);
    }
}
