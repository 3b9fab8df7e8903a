using System.Collections;
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;

namespace Frostpath.Runners;

/// <summary>
/// A computer runner. It senses and moves exactly as the player's runner does (<see cref="RunnerSensing"/>) and,
/// instead of drawing, looks 4 units ahead: a hazard there, or road a little higher or lower makes it lay a
/// pre-shaped ice line, after which it waits 3 seconds before it looks again. A strike ends that wait: sent back, it
/// looks afresh from the check point once it has landed, so no hazard meets it blind in the same phase for ever.
/// Crossing its finish announces that the computer side reached it first; the enemy manager then ends
/// the race for every computer runner.
/// </summary>
public class EnemyRunner : GameComponent, ITargetable, IAnimatorIK
{
    public const float RunMultiplier = 1.3f;

    /// <summary>Its own camera's priority while the race runs: below the player's follow camera.</summary>
    public const int WaitingCameraPriority = 5;

    /// <summary>Its own camera's priority once the computer side has won: above the player's follow camera.</summary>
    public const int WinnerCameraPriority = 15;

    /// <summary>How far ahead the look-ahead ray stands, and how far above and below the runner's height it reaches.</summary>
    public const float LookAhead = 4f;

    public const float LookReach = 10f;

    /// <summary>Road ahead counts as a change of height above this and below <see cref="MaxStep"/>.</summary>
    public const float MinStep = 0.4f;

    public const float MaxStep = 3f;

    /// <summary>A hazard longer than this along the road is a field, whose far end a line must reach past.</summary>
    public const float LongHazard = 2f;

    /// <summary>After starting an ice line the look-ahead is off this many scaled seconds.</summary>
    public const float DrawPause = 3f;

    /// <summary>
    /// A hazard counts as this much higher than it strikes: a level line passes over it only with a piece's thickness
    /// and some room to spare between the runner's feet and the hazard's top; otherwise the line climbs.
    /// </summary>
    public const float HazardClearance = 0.5f;

    /// <summary>Road at a level line's end more than this above the feet stops the runner at its face; less, it rides up.</summary>
    public const float BlockingRise = 0.2f;

    private static readonly int ObstacleMask = 1 << GameLayers.Obstacle;
    private static readonly int PlatformMask = 1 << GameLayers.Platform;

    public Node? rightHandTarget;
    public Node[] skins = [];
    public Node? crown;
    public VirtualCamera? enemyCam;

    private readonly WaitSeconds drawPause = new(DrawPause);
    private DrawIceRoutine? drawIce;
    private EnemyIceDrawer? enemyIceDrawer;
    private RunnerSensing? sensing;
    private Animator? animator;
    private RigidBody? rb;
    private bool isPlaying;
    private bool drwingIce;
    private Node? finish;
    private Vector3 startPosition;
    private int skinIndex = -1;

    public bool IsPlaying => isPlaying;

    /// <summary>An ice line was started less than 3 seconds ago, and no strike has come since; the look-ahead is off.</summary>
    public bool IsDrawingIce => drwingIce;

    /// <summary>How many ice lines this runner has started, and the height difference it gave the last one.</summary>
    public int IceLinesStarted { get; private set; }

    public float LastIceYDif { get; private set; }

    /// <summary>How many strikes have sent this runner back to a check point.</summary>
    public int Strikes { get; private set; }

    /// <summary>Which of <see cref="skins"/> it wears; -1 before <see cref="Init"/>.</summary>
    public int SkinIndex => skinIndex;

    public Node? Finish => finish;

    public Vector3 StartPosition => startPosition;

    public RunnerSensing Sensing => sensing!;

    public Animator? Animator => animator;

    public RigidBody? Body => rb;

    /// <summary>The share of its road covered: 0 at the start, 1 at the finish, unclamped.</summary>
    public float GetCompleteRate
    {
        get
        {
            if (finish is null)
            {
                return 0f;
            }

            float length = finish.Position.Z - startPosition.Z;
            return length == 0f ? 0f : (Node.Position.Z - startPosition.Z) / length;
        }
    }

    /// <summary>Its road's finish and start, and its pace there as a share of its usual run.</summary>
    public void Init(Node? newFinish, Vector3 newStartPosition, float pace = 1f)
    {
        finish = newFinish;
        startPosition = newStartPosition;
        animator?.SetFloat(RunnerAnimatorParameters.RunMultiplier, RunMultiplier * pace);
        RandomSkin();
    }

    public void StartLevel()
    {
        Node.SetActive(true);
        animator?.SetBool(RunnerAnimatorParameters.IsPlaying, true);
        isPlaying = true;
        sensing?.WatchLevel();
    }

    public void WinGame()
    {
        animator?.SetBool(RunnerAnimatorParameters.IsPlaying, false);
        animator?.SetTrigger(RunnerAnimatorParameters.PlayerWin);
        isPlaying = false;
        if (enemyCam is not null)
        {
            enemyCam.Priority = WinnerCameraPriority;
        }
    }

    public void LoseGame()
    {
        animator?.SetBool(RunnerAnimatorParameters.IsPlaying, false);
        animator?.SetTrigger(RunnerAnimatorParameters.PlayerFail);
        isPlaying = false;
    }

    public void SetActiveCrown(bool enable) => crown?.SetActive(enable);

    /// <summary>A hazard struck the runner: the same jump back to the check point as the player's runner makes; ignored once the race is over.</summary>
    public void Hit(Vector3 checkPointPosition)
    {
        if (isPlaying && sensing?.Hit(checkPointPosition) == true)
        {
            Strikes++;

            // Sent back, it looks afresh from the check point: a rest left from a line it started before the strike
            // would carry it blind past the hazard, in the same phase, again and again.
            StopRoutine(drawIce!);
            drwingIce = false;
            AudioPlayer.Of(Scene).PlayAt(SoundCues.Hit, Node.Position, 0.4f, 1.15f);
        }
    }

    public void OnAnimatorIK(int layer) => sensing?.HandPass(rightHandTarget);

    protected override void Awake()
    {
        enemyIceDrawer = Scene.FindActiveComponent<EnemyIceDrawer>();
        drawIce = new DrawIceRoutine(this);
        sensing = new RunnerSensing(this);
        animator = sensing.Animator;
        rb = sensing.Body;
        animator?.SetFloat(RunnerAnimatorParameters.RunMultiplier, RunMultiplier);
    }

    protected override void FixedUpdate()
    {
        sensing!.BeginStep();
        if (sensing.KeepInPlay(isPlaying))
        {
            Hit(sensing.CheckPointBehind(startPosition));
        }

        sensing.LimitRise();
        ObstacleCheck();
        sensing.Sense();
    }

    protected override void Update()
    {
        if (finish is null || Node.Position.Z < finish.Position.Z || !isPlaying)
        {
            return;
        }

        Events.InvokeEvent(EventName.ReachBonusPart, false);
        if (enemyCam is { Enabled: true } cam && cam.Priority == WinnerCameraPriority)
        {
            // Every computer runner's camera now has the winner's priority; among equals the latest enabled is live,
            // so the view cuts to the one that crossed.
            cam.Enabled = false;
            cam.Enabled = true;
        }
    }

    private void ObstacleCheck()
    {
        // Not from the air while a strike carries it back: a line placed there would hang where it was placed.
        if (!isPlaying || drwingIce || sensing!.IsJumping)
        {
            return;
        }

        if (FindFeatureAhead(sensing, Node, out Vector3 hitPoint))
        {
            DrawIce(hitPoint);
        }
    }

    /// <summary>
    /// The look-ahead: a ray 4 ahead of <paramref name="node"/> from 10 above to 10 below finds a hazard, or else
    /// road more than 0.4 and less than 3 above or below the runner, that an ice line must carry it over. A hazard's
    /// point is put at its top plus <see cref="HazardClearance"/>; a drop whose level line would end against higher
    /// road, or over a hazard that would reach it, is given the runner's own height, so the line climbs.
    /// </summary>
    public static bool FindFeatureAhead(RunnerSensing sensing, Node node, out Vector3 hitPoint)
    {
        Vector3 origin = node.Position + (node.Forward * LookAhead) + (node.Up * LookReach);
        Vector3 down = -node.Up;
        if (sensing.Raycast(origin, down, 2f * LookReach, ObstacleMask, out RaycastHit obstacle))
        {
            hitPoint = obstacle.Point;
            if (obstacle.Node.GetComponent<HazardSight>() is { } sight)
            {
                // Judged by how high the hazard strikes: the strip the ray met lies flush with the road, so a runner
                // a hair above the road would take it for a drop and run a level line into the blade.
                hitPoint.Y = sight.Top + HazardClearance;

                // And by how far it reaches: a line begun too soon ends over a long field and drops the runner into
                // it, so it waits until the line's top runs out past the field's far end. A short hazard (a blade on
                // its track) is climbed over at once: begun later, the line would meet it lower.
                if (obstacle.Collider.TryGetWorldBounds(out Vector3 near, out Vector3 far)
                    && far.Z - near.Z > LongHazard
                    && node.Position.Z + EnemyIceLineTemplates.ClimbEnd < far.Z + HazardClearance)
                {
                    hitPoint = default;
                    return false;
                }
            }

            return true;
        }

        if (sensing.Raycast(origin, down, 2f * LookReach, PlatformMask, out RaycastHit road))
        {
            float rise = MathF.Abs(node.Position.Y - road.Point.Y);
            if (rise > MinStep && rise < MaxStep)
            {
                hitPoint = road.Point;
                Vector3 lineEnd = node.Position + (node.Forward * EnemyIceLineTemplates.StraightEnd) + (node.Up * LookReach);
                if (road.Point.Y < node.Position.Y && BlocksLevelLine(sensing, node, lineEnd, down))
                {
                    hitPoint = node.Position;
                }

                return true;
            }
        }

        hitPoint = default;
        return false;
    }

    /// <summary>
    /// Where a level line would end: road higher than the feet (a wall behind a step down) stops the runner at its face,
    /// too close below its top to climb from; a hazard there higher than the line lets it run down into it. One ray
    /// finds either: a hazard's strip lies just over the road it stands on.
    /// </summary>
    private static bool BlocksLevelLine(RunnerSensing sensing, Node node, Vector3 lineEnd, Vector3 down)
    {
        if (!sensing.Raycast(lineEnd, down, 2f * LookReach, ObstacleMask | PlatformMask, out RaycastHit beyond))
        {
            return false;
        }

        if (beyond.Node.GetComponent<HazardSight>() is { } hazard)
        {
            return hazard.Top + HazardClearance > node.Position.Y;
        }

        return beyond.Node.Layer == GameLayers.Platform && beyond.Point.Y > node.Position.Y + BlockingRise;
    }

    private void DrawIce(Vector3 hitPoint)
    {
        drawIce!.Prepare(hitPoint);
        RunRoutine(drawIce);
    }

    private void RandomSkin()
    {
        if (skins.Length == 0)
        {
            return;
        }

        foreach (Node skin in skins)
        {
            skin.SetActive(false);
        }

        skinIndex = Scene.Random.Range(0, skins.Length);
        skins[skinIndex].SetActive(true);
    }

    /// <summary>Places a line, then keeps the look-ahead off for the pause: one reusable routine, so a line allocates nothing.</summary>
    private sealed class DrawIceRoutine(EnemyRunner runner) : IEnumerator
    {
        private Vector3 hitPoint;
        private int step;

        public object? Current { get; private set; }

        public void Prepare(Vector3 point)
        {
            hitPoint = point;
            step = 0;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    runner.drwingIce = true;
                    runner.LastIceYDif = hitPoint.Y - runner.Node.Position.Y;
                    runner.IceLinesStarted++;
                    runner.enemyIceDrawer?.DrawIce(runner.Node.Position, runner.LastIceYDif);
                    Current = runner.drawPause;
                    return true;
                case 1:
                    Current = null;
                    runner.drwingIce = false;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }
}
