/*
 * Pins down the conventions of the matrices that CameraMatrices builds from a pose: screen
 * directions, depth range, horizon height and the frustum taken from them. Most tests project
 * points whose place on screen can be worked out by hand. One instead compares the result with
 * CameraLens, a second implementation of the same projection, so the two cannot drift apart
 * unnoticed.
 */
using System.Numerics;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Mathematics;

namespace Frostpath.Desktop.Tests;

public sealed class CameraMatricesTests
{
    /// <summary>
    /// A portrait screen with an aspect of about 0.46, so swapping width and height would show up
    /// in the expected centres.
    /// </summary>
    private static readonly Vector2 Screen = new(450f, 975f);

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_camera_right_is_screen_right_and_its_up_is_screen_up(float yaw)
    {
        Quaternion rotation = Rotations.FromEuler(10f, yaw, 0f);
        var pose = new CameraPose(new Vector3(3f, 2f, -5f), rotation, 60f);
        var camera = CameraMatrices.Create(pose, Screen.X / Screen.Y, 0.1f, 100f);
        // A point straight along the view direction must land at the screen's centre, whatever the
        // yaw.
        Vector3 ahead = pose.Position + (pose.Forward * 10f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);

        Assert.True(camera.TryProjectToScreen(ahead, Screen, out Vector2 centre));
        Assert.True(camera.TryProjectToScreen(ahead + right, Screen, out Vector2 onRight));
        // The camera is pitched by 10 degrees, so its own up vector is used rather than the
        // world's.
        Assert.True(camera.TryProjectToScreen(ahead + pose.Up, Screen, out Vector2 above));
        Assert.Equal(Screen.X / 2f, centre.X, 0.01f);
        Assert.Equal(Screen.Y / 2f, centre.Y, 0.01f);
        // The 10 pixel margin tests direction, not scale: one unit at a distance of 10 in a 60
        // degree view moves the point by about 84 pixels.
        Assert.True(onRight.X > centre.X + 10f, $"+x should be to the right: {onRight} vs {centre}");
        Assert.True(above.Y > centre.Y + 10f, $"+y should be up (game screen y grows upward): {above} vs {centre}");
        // A point behind the camera must be refused; dividing by its negative depth would
        // otherwise give a mirrored position that looks valid.
        Assert.False(camera.TryProjectToScreen(pose.Position - (pose.Forward * 5f), Screen, out _));
    }

    [Theory]
    [InlineData(450f, 975f)]
    [InlineData(1920f, 1080f)]
    public void The_window_projects_where_the_headless_lens_says(float width, float height)
    {
        var screen = new Vector2(width, height);
        var pose = new CameraPose(new Vector3(6f, 3f, -4f), Rotations.FromEuler(15f, -40f, 0f), 82f);
        var camera = CameraMatrices.Create(pose, width / height, 0.1f, 100f);
        // The points differ in side, height and depth, so an error in any one axis shows up in at
        // least one of them.
        foreach (Vector3 point in new[] { new Vector3(0f, 0f, 0f), new Vector3(0.4f, 2.1f, 3f), new Vector3(-1f, -1f, 12f) })
        {
            Assert.True(camera.TryProjectToScreen(point, screen, out Vector2 drawn));
            Assert.True(CameraLens.TryProjectToScreen(pose, screen, point, out Vector2 computed));
            Assert.True(Vector2.Distance(drawn, computed) < 0.05f, $"{point}: drawn at {drawn}, computed {computed}");
        }
    }

    [Fact]
    public void Depth_maps_near_to_minus_one_and_far_to_one_as_OpenGL_expects()
    {
        var pose = new CameraPose(Vector3.Zero, Quaternion.Identity, 60f);
        var camera = CameraMatrices.Create(pose, 1f, 0.5f, 50f);
        // The camera sits at the origin looking along +z, so z = 0.5 lies on the near plane and z
        // = 50 on the far one. Depth is in range only after the division by W; a projection with a
        // 0 to 1 range would give 0 at the near plane and fail.
        Vector4 near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), camera.ViewProjection);
        Vector4 far = Vector4.Transform(new Vector4(0f, 0f, 50f, 1f), camera.ViewProjection);
        Assert.Equal(-1f, near.Z / near.W, 0.001f);
        Assert.Equal(1f, far.Z / far.W, 0.001f);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(15f, 0.5f + (0.5f * 0.4641f))]
    [InlineData(-15f, 0.5f - (0.5f * 0.4641f))]
    public void The_horizon_rises_as_the_camera_looks_down(float pitchDown, float expectedFraction)
    {
        // tan(15 deg) / tan(30 deg) = 0.4641: where a level ray lands in a 60 degree view.
        var pose = new CameraPose(new Vector3(0f, 5f, 0f), Rotations.FromEuler(pitchDown, 30f, 0f), 60f);
        var camera = CameraMatrices.Create(pose, Screen.X / Screen.Y, 0.1f, 100f);
        // For 15 degrees down the expected height is 0.732 * 975, about 714, above the middle at
        // 487.5 because screen y grows upward. The yaw of 30 degrees must make no difference.
        Assert.Equal(expectedFraction * Screen.Y, camera.HorizonScreenY(Screen.Y), 0.5f);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_beyond_far()
    {
        var camera = CameraMatrices.Create(new CameraPose(Vector3.Zero, Quaternion.Identity, 60f), 0.5f, 0.1f, 100f);
        Frustum frustum = Frustum.From(camera);
        Assert.True(frustum.IntersectsSphere(new Vector3(0f, 0f, 20f), 0.5f));
        Assert.False(frustum.IntersectsSphere(new Vector3(0f, 0f, -5f), 0.5f));
        // The sphere's nearest point is at depth 129, still past the far plane at 100.
        Assert.False(frustum.IntersectsSphere(new Vector3(0f, 0f, 130f), 1f));
        // At depth 20 the view reaches only about 5.8 units to each side (20 * tan 30 degrees *
        // 0.5), so x = 40 is well outside.
        Assert.False(frustum.IntersectsSphere(new Vector3(40f, 0f, 20f), 1f));
        // All eight corners of this wide, flat box are out of view, yet it passes through the
        // frustum. A test that looked only at corners would wrongly drop it.
        Assert.True(frustum.IntersectsBox(new Vector3(-100f, -1f, -10f), new Vector3(100f, 0f, 10f)));
        Assert.False(frustum.IntersectsBox(new Vector3(-1f, -1f, -30f), new Vector3(1f, 1f, -10f)));
    }
}
