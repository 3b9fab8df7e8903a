using System.Collections;
using System.Numerics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>
/// A computer runner's look-ahead (<see cref="EnemyRunner.FindFeatureAhead"/>) for a runner that has none of its
/// own: each physics step while the runner plays it looks ahead, and on a find places an ice line at the runner's
/// feet and looks again only 3 seconds later. Put it on the runner's node; it notes every line it placed.
/// </summary>
public sealed class LookAheadDriver : Component
{
    public const float Ahead = EnemyRunner.LookAhead;
    public const float Pause = EnemyRunner.DrawPause;

    public EnemyIceDrawer? drawer;

    /// <summary>Whether the runner plays; the look-ahead is off otherwise.</summary>
    public Func<bool> isPlaying = () => true;

    private RunnerSensing? sensing;
    private bool drawingIce;

    /// <summary>Every line placed: where the runner stood, the height difference it was given and the scaled time.</summary>
    public List<(Vector3 At, float YDif, float Time)> Lines { get; } = [];

    protected internal override void Awake() => sensing = new RunnerSensing(this);

    protected internal override void FixedUpdate()
    {
        if (drawingIce || !isPlaying())
        {
            return;
        }

        if (EnemyRunner.FindFeatureAhead(sensing!, Node, out Vector3 hitPoint))
        {
            StartRoutine(CoDrawIce(hitPoint));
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
