using System.Numerics;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Mathematics;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// View and projection of one frame, in the engine's row-vector convention. The game's eye space looks
/// along +z with +x right (left-handed); OpenGL's looks along -z. The view matrix mirrors z once, here and
/// nowhere else, so +x lands on the right of the screen; the mirror turns triangle winding around, which
/// the renderer answers by culling front faces in the 3D pass.
/// </summary>
internal readonly struct CameraMatrices
{
    private static readonly Matrix4x4 MirrorToGl = Matrix4x4.CreateScale(1f, 1f, -1f);

    private CameraMatrices(Matrix4x4 view, Matrix4x4 projection, CameraPose pose, float aspect)
    {
        View = view;
        Projection = projection;
        ViewProjection = view * projection;
        Pose = pose;
        Aspect = aspect;
    }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    public CameraPose Pose { get; }

    public float Aspect { get; }

    public static CameraMatrices Create(CameraPose pose, float aspect, float near, float far)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(pose.Rotation) * Matrix4x4.CreateTranslation(pose.Position);
        if (!Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera))
        {
            worldToCamera = Matrix4x4.Identity;
        }

        return new CameraMatrices(worldToCamera * MirrorToGl, Perspective(pose.FieldOfView, aspect, near, far), pose, aspect);
    }

    /// <summary>OpenGL's perspective (depth to -1..1) for a right-handed eye space, written for row vectors.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * Rotations.DegToRad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>A world point in game screen pixels (origin bottom left, y up); false when it is behind the camera.</summary>
    public bool TryProjectToScreen(Vector3 world, Vector2 screenSize, out Vector2 screen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }

        screen = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * screenSize.X, ((clip.Y / clip.W) + 1f) * 0.5f * screenSize.Y);
        return true;
    }

    /// <summary>
    /// Height of the horizon in game screen pixels (origin bottom left): where a level ray from the camera
    /// meets the screen. Below zero when the camera looks up past it, above the screen when it looks far down.
    /// </summary>
    public float HorizonScreenY(float screenHeight)
    {
        Vector3 forward = Pose.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-8f)
        {
            // Straight down or up: the horizon is off the screen on the far side.
            return forward.Y < 0f ? screenHeight * 4f : -screenHeight * 3f;
        }

        // Direction only: the horizon is at infinity, so the camera's position does not matter.
        Vector4 clip = Vector4.Transform(new Vector4(Vector3.Normalize(level), 0f), ViewProjection);
        if (clip.W <= 1e-6f)
        {
            return forward.Y < 0f ? screenHeight * 4f : -screenHeight * 3f;
        }

        return ((clip.Y / clip.W) + 1f) * 0.5f * screenHeight;
    }

    /// <summary>The six clip planes (inward normals, normalised) for sphere and box tests.</summary>
    public void GetFrustumPlanes(Span<Vector4> planes)
    {
        Matrix4x4 m = ViewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c3 + c0);
        planes[1] = Normalize(c3 - c0);
        planes[2] = Normalize(c3 + c1);
        planes[3] = Normalize(c3 - c1);
        planes[4] = Normalize(c3 + c2);
        planes[5] = Normalize(c3 - c2);

        static Vector4 Normalize(Vector4 p)
        {
            float length = new Vector3(p.X, p.Y, p.Z).Length();
            return length > 1e-12f ? p / length : p;
        }
    }
}
