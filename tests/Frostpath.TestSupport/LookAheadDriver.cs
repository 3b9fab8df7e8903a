using System.Collections;
using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;

namespace Frostpath.TestSupport;

/// <summary>
/// What a computer runner's look-ahead does, for a runner that has none of its own: each physics step while the
/// runner plays, a ray 4 units ahead from 10 above to 10 below looks for a hazard, then for road more than 0.4
/// and less than 3 above or below; on a find it places an ice line at the runner's feet and looks again only
/// 3 seconds later. Put it on the runner's node; it notes every line it placed.
/// </summary>
public sealed class LookAheadDriver : Component
{
    public const float Ahead = 4f;
    public const float Reach = 10f;
    public const float Pause = 3f;

    private static readonly int ObstacleMask = 1 << GameLayers.Obstacle;
    private static readonly int PlatformMask = 1 << GameLayers.Platform;

    public EnemyIceDrawer? drawer;

    /// <summary>Whether the runner plays; the look-ahead is off otherwise.</summary>
    public Func<bool> isPlaying = () => true;

    private PhysicsWorld? physics;
    private bool drawingIce;

    /// <summary>Every line placed: where the runner stood, the height difference it was given and the scaled time.</summary>
    public List<(Vector3 At, float YDif, float Time)> Lines { get; } = [];

    protected internal override void Awake() => physics = PhysicsWorld.Of(Scene);

    protected internal override void FixedUpdate()
    {
        if (drawingIce || !isPlaying())
        {
            return;
        }

        Vector3 origin = Node.Position + (Node.Forward * Ahead) + (Node.Up * Reach);
        if (physics!.Raycast(origin, -Node.Up, 2f * Reach, ObstacleMask, out RaycastHit hit))
        {
            StartRoutine(CoDrawIce(hit.Point));
            return;
        }

        if (physics.Raycast(origin, -Node.Up, 2f * Reach, PlatformMask, out hit))
        {
            float difference = MathF.Abs(Node.Position.Y - hit.Point.Y);
            if (difference > 0.4f && difference < 3f)
            {
                StartRoutine(CoDrawIce(hit.Point));
            }
        }
    }

    private IEnumerator CoDrawIce(Vector3 hitPoint)
    {
        drawingIce = true;
        float yDif = hitPoint.Y - Node.Position.Y;
        Lines.Add((Node.Position, yDif, Time.Time));
        drawer?.DrawIce(Node.Position, yDif);
        yield return new WaitSeconds(Pause);
        drawingIce = false;
    }
}
