/*
 * Checks how a vertical field of view is fitted to a screen's shape and how world points project
 * to screen positions. The first two tests call the static lens functions with hand-derived
 * geometry. The last one goes through a scene, a host and a virtual camera, to show that the
 * fitted field reaches both the brain's output and the camera's state when the screen size
 * changes.
 */
using System.Numerics;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Cameras;

public sealed class CameraLensTests
{
    /// <summary>
    /// For 450 by 975, tan(24°) × 975 / 450 is about 0.965, whose arctangent is 43.97°, so the
    /// vertical field becomes 87.94°. A least horizontal field of 0 turns the widening off.
    /// </summary>
    [Theory]
    // Wide and square screens keep the authored field; narrow ones widen it until the least horizontal field fits.
    [InlineData(1920, 1080, 50f, 48f, 50f)]
    [InlineData(900, 600, 50f, 48f, 50f)]
    [InlineData(1000, 1000, 50f, 48f, 50f)]
    [InlineData(450, 975, 50f, 48f, 87.94f)]
    [InlineData(1080, 1920, 50f, 48f, 76.72f)]
    [InlineData(450, 975, 50f, 0f, 50f)]
    // A sliver of a window does not turn the view inside out.
    [InlineData(10, 2000, 50f, 48f, CameraLens.MaxFieldOfView)]
    public void The_vertical_field_widens_only_on_screens_too_narrow_for_the_horizontal_one(int width, int height, float vertical, float minHorizontal, float expected)
    {
        float fov = CameraLens.FitFieldOfView(vertical, minHorizontal, new Vector2(width, height));
        Assert.Equal(expected, fov, 0.01f);
        // Converts the result back to a horizontal field as an independent check. A result at the
        // cap is left out, because there the horizontal minimum can no longer be met.
        if (minHorizontal > 0f && fov < CameraLens.MaxFieldOfView)
        {
            float horizontal = 2f * MathF.Atan(MathF.Tan(fov * Rotations.DegToRad / 2f) * width / height) * Rotations.RadToDeg;
            Assert.True(horizontal >= minHorizontal - 0.01f, $"{horizontal} across");
        }
    }

    [Fact]
    public void A_point_at_the_edge_of_the_field_lands_on_the_screen_edge_and_behind_is_not_on_screen()
    {
        var screen = new Vector2(450f, 975f);
        Quaternion rotation = Rotations.FromEuler(15f, -40f, 0f);
        var pose = new CameraPose(new Vector3(4f, 3f, -6f), rotation, 80f);
        Vector3 forward = pose.Forward;
        Vector3 up = pose.Up;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        // Half of the pose's 80° vertical field. At depth 5, the top edge of the view lies 5 ×
        // tan(40°) above the centre line.
        float tan = MathF.Tan(40f * Rotations.DegToRad);

        Assert.True(CameraLens.TryProjectToScreen(pose, screen, pose.Position + (forward * 5f), out Vector2 centre));
        Assert.True(Vector2.Distance(screen / 2f, centre) < 0.01f, $"{centre}");
        Assert.True(CameraLens.TryProjectToScreen(pose, screen, pose.Position + (forward * 5f) + (up * 5f * tan), out Vector2 top));
        // The top edge maps to the full screen height, so screen Y grows upwards from the bottom.
        Assert.Equal(screen.Y, top.Y, 0.05f);
        // The horizontal half-width is the vertical one times width over height, so going left by
        // that much must give X = 0.
        Assert.True(CameraLens.TryProjectToScreen(pose, screen, pose.Position + (forward * 5f) - (right * 5f * tan * screen.X / screen.Y), out Vector2 left));
        Assert.Equal(0f, left.X, 0.05f);
        Assert.False(CameraLens.TryProjectToScreen(pose, screen, pose.Position - forward, out _));
    }

    [Fact]
    public void A_virtual_camera_gives_the_field_fitted_to_the_scene_screen()
    {
        var scene = new Scene(1);
        var host = new HeadlessHost(scene);
        scene.Input.SetScreenSize(450, 975);
        VirtualCamera camera = scene.CreateNode("Cam").AddComponent(new VirtualCamera { FieldOfView = 50f, MinHorizontalFieldOfView = 48f });
        host.Step();
        Assert.Equal(87.94f, CameraBrain.Of(scene).Output.FieldOfView, 0.01f);

        // Resizing a running scene must refit the field at the next step; on this wide screen the
        // authored 50° is enough again.
        scene.Input.SetScreenSize(1920, 1080);
        host.Step();
        Assert.Equal(50f, camera.State.FieldOfView);
    }
}
