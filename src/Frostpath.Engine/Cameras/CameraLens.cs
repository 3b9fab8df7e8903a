using System.Numerics;
using Frostpath.Engine.Mathematics;

namespace Frostpath.Engine.Cameras;

/// <summary>
/// The pinhole projection every window draws with: eye space looks along +z with +x right and +y up, the pose's
/// field of view is vertical and the screen's aspect sets the horizontal one. Game screen pixels have their origin
/// at the bottom left with y up. Headless code uses this to know what a window of a given size shows.
/// </summary>
public static class CameraLens
{
    /// <summary>Narrowest and widest vertical field a fit may give, in degrees.</summary>
    public const float MinFieldOfView = 1f;
    public const float MaxFieldOfView = 120f;

    /// <summary>
    /// The vertical field of view for <paramref name="screenSize"/>: <paramref name="verticalDegrees"/>, widened where
    /// the screen is too narrow to show <paramref name="minHorizontalDegrees"/> across.
    /// </summary>
    public static float FitFieldOfView(float verticalDegrees, float minHorizontalDegrees, Vector2 screenSize)
    {
        if (minHorizontalDegrees <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return verticalDegrees;
        }

        float aspect = screenSize.X / screenSize.Y;
        float needed = 2f * MathF.Atan(MathF.Tan(minHorizontalDegrees * Rotations.DegToRad * 0.5f) / aspect) * Rotations.RadToDeg;
        return Math.Clamp(MathF.Max(verticalDegrees, needed), MinFieldOfView, MaxFieldOfView);
    }

    /// <summary>A world point in game screen pixels; false when it is at or behind the camera's plane.</summary>
    public static bool TryProjectToScreen(in CameraPose pose, Vector2 screenSize, Vector3 world, out Vector2 screen)
    {
        Vector3 eye = Vector3.Transform(world - pose.Position, Quaternion.Inverse(pose.Rotation));
        if (eye.Z <= 1e-5f)
        {
            screen = default;
            return false;
        }

        float tanHalf = MathF.Tan(Math.Clamp(pose.FieldOfView, MinFieldOfView, 179f) * Rotations.DegToRad * 0.5f);
        float aspect = screenSize.X / MathF.Max(screenSize.Y, 1f);
        float x = eye.X / (eye.Z * tanHalf * aspect);
        float y = eye.Y / (eye.Z * tanHalf);
        screen = new Vector2((x + 1f) * 0.5f * screenSize.X, (y + 1f) * 0.5f * screenSize.Y);
        return true;
    }
}
