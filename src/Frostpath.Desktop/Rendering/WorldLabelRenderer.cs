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
/// One atlas serves every size, so nothing is loaded or allocated as labels come nearer.
/// </summary>
internal sealed class WorldLabelRenderer(FontLibrary fonts)
{
    private const float AtlasSize = 64f;
    private const float SmallestShown = 5f;
    private const float LargestShown = 400f;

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
        }
    }
}
