using System.Numerics;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Scenes;

namespace Frostpath.Content;

/// <summary>
/// The box around everything a runner can show (every skin, the tube, the crown), measured once, and where it lands
/// on a screen: what the window and the headless checks both use to tell whether the runner is in view.
/// </summary>
public sealed class RunnerFraming
{
    public const int CornerCount = 8;

    private readonly Node runner;
    private readonly Vector3 min;
    private readonly Vector3 max;

    public RunnerFraming(Node runner)
    {
        this.runner = runner;
        (min, max) = ShapeBounds.Local(runner);
    }

    public Node Runner => runner;

    /// <summary>The box's eight corners in world space, as the runner stands now.</summary>
    public void WorldCorners(Span<Vector3> corners)
    {
        for (int i = 0; i < CornerCount; i++)
        {
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = runner.TransformPoint(local);
        }
    }

    /// <summary>
    /// The screen rectangle (game pixels, origin bottom left) around the runner seen from <paramref name="pose"/> on a
    /// screen of <paramref name="screenSize"/>; false when part of it is behind the camera.
    /// </summary>
    public bool TryScreenRect(in CameraPose pose, Vector2 screenSize, out Vector2 low, out Vector2 high)
    {
        Span<Vector3> corners = stackalloc Vector3[CornerCount];
        WorldCorners(corners);
        low = new Vector2(float.MaxValue);
        high = new Vector2(float.MinValue);
        for (int i = 0; i < CornerCount; i++)
        {
            if (!CameraLens.TryProjectToScreen(pose, screenSize, corners[i], out Vector2 p))
            {
                return false;
            }

            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }

        return true;
    }
}
