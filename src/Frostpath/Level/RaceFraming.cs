using System.Numerics;
using Frostpath.Base;
using Frostpath.Drawing;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;

namespace Frostpath.Level;

/// <summary>
/// Keeps the nearest computer runner in the follow camera's view while it is close, ahead or behind. The computer
/// roads run beside the player's, deeper into the picture, so a chaser falls off the screen's left edge: each frame
/// this works out the least the camera must slide (across and up its own view) and pull back from the close framing
/// for the runner, the road ahead, the stroke being drawn and that computer runner all to fit inside the screen,
/// and eases the camera there. Where the authored framing already shows all of it, it is left as it is.
/// </summary>
public class RaceFraming : ScriptBase
{
    /// <summary>The boxes around the player's runner and around a computer runner, each in its own frame.</summary>
    public Vector3 runnerBoxMin;
    public Vector3 runnerBoxMax;
    public Vector3 rivalBoxMin;
    public Vector3 rivalBoxMax;

    /// <summary>How far along the road the nearest computer runner is framed; beyond it the pull fades out over <see cref="rivalFade"/>.</summary>
    public float rivalRange = 10f;
    public float rivalFade = 3f;

    /// <summary>Distance ahead of the runner, along the road, that must stay in view (and that height above it).</summary>
    public float aheadDistance;
    public float aheadHeight = 2f;

    /// <summary>Most the camera may pull back for a computer runner; past it the runner's own framing wins.</summary>
    public float maxPullBack = 14f;

    /// <summary>
    /// About how long, in real seconds, the framing takes to reach a new target (another nearest runner, one coming
    /// into range). It eases in and out like a damped spring, so it never starts or stops with a jerk.
    /// </summary>
    public float easeSeconds = 0.2f;

    /// <summary>
    /// The screen (as fractions of its half-size from the centre, -1 to 1) the player's runner must sit inside: clear
    /// of the edges and the top bar, and above the drawing panel, so a finger on the panel never hides it.
    /// </summary>
    public Vector2 runnerWindowLow = new(-0.94f, -0.05f);
    public Vector2 runnerWindowHigh = new(0.94f, 0.74f);

    /// <summary>Where the computer runner is aimed for: further in, so that the easing's lag keeps it on screen.</summary>
    public Vector2 rivalWindowLow = new(-0.82f, -0.86f);
    public Vector2 rivalWindowHigh = new(0.86f, 0.7f);

    /// <summary>Where the road ahead and the stroke must show.</summary>
    public Vector2 roadWindowLow = new(-0.92f, -0.92f);
    public Vector2 roadWindowHigh = new(0.92f, 0.8f);

    public Node? runner;
    public EnemyManager? enemyManager;
    public DrawPathCreator? pathCreator;

    private const int MaxPoints = 32;
    private const float NearPlane = 0.5f;

    private readonly Vector3[] points = new Vector3[MaxPoints];
    private readonly Vector2[] lows = new Vector2[MaxPoints];
    private readonly Vector2[] highs = new Vector2[MaxPoints];
    private readonly float[] highEdges = new float[MaxPoints];
    private readonly float[] lowEdges = new float[MaxPoints];
    private VirtualCamera? followCamera;
    private Vector3 baseFollowOffset;
    private Vector3 baseLookAtOffset;
    private Vector3 eased;
    private Vector3 easeVelocity;
    private bool snap = true;
    private bool strokeOpen;
    private Vector3 strokeMin;
    private Vector3 strokeMax;
    private int count;
    private int rivalStart;
    private float rivalWeight;
    private Vector3 rivalAt;
    private Quaternion rivalTurn;

    /// <summary>The unslid camera's place and axes, and the tangents of the half fields across and up.</summary>
    private readonly record struct View(Vector3 Camera, Vector3 Right, Vector3 Up, Vector3 Forward, float TanX, float TanY);

    /// <summary>The framing's slide across and up the view and its pull-back, as eased this frame.</summary>
    public Vector3 Shift => eased;

    protected override void Awake()
    {
        followCamera = Node.GetComponent<VirtualCamera>();
        if (followCamera is not null)
        {
            baseFollowOffset = followCamera.FollowOffset;
            baseLookAtOffset = followCamera.LookAtOffset;
        }
    }

    protected override void OnEnable()
    {
        AddEvent(EventName.LevelBegin, OnSnap);
        AddEvent(EventName.ReturnToMenu, OnSnap);
        snap = true;
    }

    protected override void LateUpdate()
    {
        if (followCamera is null || runner is null)
        {
            return;
        }

        // The close framing as authored: where the camera would be and which way it would look.
        Vector3 at = runner.Position;
        float distance = followCamera.CameraDistance;
        Vector3 framing = followCamera.FramingDirection;
        Vector3 nominal = at + baseFollowOffset - (framing * distance);
        Quaternion rotation = Rotations.LookRotation(baseLookAtOffset - baseFollowOffset + (framing * distance), Vector3.UnitY);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);

        Vector2 screen = Scene.Input.ScreenSize;
        float tanY = MathF.Tan(CameraLens.FitFieldOfView(followCamera.FieldOfView, followCamera.MinHorizontalFieldOfView, screen) * Rotations.DegToRad * 0.5f);
        float tanX = tanY * (screen.X / MathF.Max(screen.Y, 1f));
        var view = new View(nominal, right, up, forward, tanX, tanY);

        GatherPoints(at);
        float back = PullBack(view);
        if (back > maxPullBack && rivalWeight > 0f)
        {
            // Too far to frame both at this size: the runner's own framing wins, and the computer runner is framed
            // as far as the cap allows (the largest share of the way to it that still fits).
            float fits = 0f;
            float fails = rivalWeight;
            for (int i = 0; i < 8; i++)
            {
                float w = (fits + fails) * 0.5f;
                PlaceRival(at, w);
                if (PullBack(view) > maxPullBack)
                {
                    fails = w;
                }
                else
                {
                    fits = w;
                }
            }

            PlaceRival(at, fits);
            back = PullBack(view);
        }

        back = Math.Clamp(back, 0f, maxPullBack);
        var target = new Vector3(Slide(view, back, true), Slide(view, back, false), back);

        if (snap || easeSeconds <= 0f)
        {
            eased = target;
            easeVelocity = Vector3.Zero;
            snap = false;
        }
        else
        {
            Ease(target, Time.UnscaledDeltaTime);
        }

        // The rig keeps its distance from the follow point and aims at the look point: move both so it lands on the
        // slid camera and still looks the authored way.
        Vector3 camera = nominal + (right * eased.X) + (up * eased.Y) - (forward * eased.Z);
        followCamera.FollowOffset = camera - at + (framing * distance);
        followCamera.LookAtOffset = camera + (forward * (distance + eased.Z)) - at;
    }

    private void OnSnap(object? param) => snap = true;

    /// <summary>A critically damped spring towards <paramref name="target"/>, stepped exactly enough for any frame length.</summary>
    private void Ease(Vector3 target, float dt)
    {
        float omega = 2f / easeSeconds;
        float x = omega * dt;
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        Vector3 change = eased - target;
        Vector3 pull = (easeVelocity + (change * omega)) * dt;
        easeVelocity = (easeVelocity - (pull * omega)) * decay;
        eased = target + ((change + pull) * decay);
    }

    /// <summary>The runner's box, the road ahead, the stroke drawn so far and the nearest computer runner's box, weighted in as it nears.</summary>
    private void GatherPoints(Vector3 at)
    {
        count = 0;
        for (int i = 0; i < 8; i++)
        {
            Add(at + Vector3.Transform(Corner(runnerBoxMin, runnerBoxMax, i), runner!.Rotation), runnerWindowLow, runnerWindowHigh);
        }

        Vector3 ahead = at + new Vector3(0f, 0f, aheadDistance);
        Add(ahead, roadWindowLow, roadWindowHigh);
        Add(ahead + new Vector3(0f, aheadHeight, 0f), roadWindowLow, roadWindowHigh);

        if (pathCreator is { IsCreating: true })
        {
            Vector3 p = pathCreator.DrawingPoint;
            strokeMin = strokeOpen ? Vector3.Min(strokeMin, p) : p;
            strokeMax = strokeOpen ? Vector3.Max(strokeMax, p) : p;
            strokeOpen = true;
            for (int i = 0; i < 8; i++)
            {
                Add(Corner(strokeMin, strokeMax, i), roadWindowLow, roadWindowHigh);
            }
        }
        else
        {
            strokeOpen = false;
        }

        EnemyRunner? nearest = null;
        float gap = float.MaxValue;
        IReadOnlyList<EnemyRunner>? enemies = enemyManager?.EnemyRunners;
        for (int i = 0; enemies is not null && i < enemies.Count; i++)
        {
            float d = MathF.Abs(enemies[i].Node.Position.Z - at.Z);
            if (d < gap)
            {
                gap = d;
                nearest = enemies[i];
            }
        }

        rivalWeight = 0f;
        if (nearest is not null && gap < rivalRange + rivalFade)
        {
            // Fading the box in from the runner's own place keeps the framing continuous as a runner comes into range.
            rivalAt = nearest.Node.Position;
            rivalTurn = nearest.Node.Rotation;
            rivalStart = count;
            rivalWeight = Math.Clamp((rivalRange + rivalFade - gap) / MathF.Max(rivalFade, 1e-3f), 0f, 1f);
            for (int i = 0; i < 8; i++)
            {
                Add(Vector3.Zero, rivalWindowLow, rivalWindowHigh);
            }

            PlaceRival(at, rivalWeight);
        }
    }

    /// <summary>Puts the computer runner's box <paramref name="weight"/> of the way from the runner to it.</summary>
    private void PlaceRival(Vector3 at, float weight)
    {
        Vector3 place = Vector3.Lerp(at, rivalAt, weight);
        for (int i = 0; i < 8; i++)
        {
            points[rivalStart + i] = place + Vector3.Transform(Corner(rivalBoxMin, rivalBoxMax, i), rivalTurn);
        }
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);

    private void Add(Vector3 point, Vector2 low, Vector2 high)
    {
        if (count < MaxPoints)
        {
            points[count] = point;
            lows[count] = low;
            highs[count] = high;
            count++;
        }
    }

    // Along one screen axis a point p, with offset s across and depth z from the unslid camera, shows inside its
    // window [a, b] when a <= (s - slide) / (tan * (z + back)) <= b. Every pair of points bounds the pull-back from
    // below; for the pull-back taken, the slide has an interval, and the least slide from the authored framing is used.
    private float PullBack(in View view) => MathF.Max(PullBack(view, true), PullBack(view, false));

    private float PullBack(in View view, bool across)
    {
        Vector3 axis = across ? view.Right : view.Up;
        float tan = across ? view.TanX : view.TanY;
        float need = 0f;
        for (int i = 0; i < count; i++)
        {
            float z = Vector3.Dot(points[i] - view.Camera, view.Forward);
            float s = Vector3.Dot(points[i] - view.Camera, axis);
            need = MathF.Max(need, NearPlane - z);
            highEdges[i] = s - ((across ? highs[i].X : highs[i].Y) * tan * z);
            lowEdges[i] = s - ((across ? lows[i].X : lows[i].Y) * tan * z);
        }

        for (int i = 0; i < count; i++)
        {
            float bi = across ? highs[i].X : highs[i].Y;
            for (int j = 0; j < count; j++)
            {
                float spread = bi - (across ? lows[j].X : lows[j].Y);
                if (spread > 1e-4f)
                {
                    need = MathF.Max(need, (highEdges[i] - lowEdges[j]) / (spread * tan));
                }
            }
        }

        return need;
    }

    private float Slide(in View view, float back, bool across)
    {
        Vector3 axis = across ? view.Right : view.Up;
        float tan = across ? view.TanX : view.TanY;
        float least = float.MinValue;
        float most = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float s = Vector3.Dot(points[i] - view.Camera, axis);
            float z = Vector3.Dot(points[i] - view.Camera, view.Forward) + back;
            least = MathF.Max(least, s - ((across ? highs[i].X : highs[i].Y) * tan * z));
            most = MathF.Min(most, s - ((across ? lows[i].X : lows[i].Y) * tan * z));
        }

        // Should even the runner's own framing not fit, the middle of the two bounds is the fairest compromise.
        return least <= most ? Math.Clamp(0f, least, most) : (least + most) * 0.5f;
    }
}
