using System.Collections;
using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;

namespace Frostpath.Obstacles;

/// <summary>
/// One piece of a cracked platform. It holds its place as road (a kinematic body) until it is released: then it
/// shakes, drops under gravity, loses its collider so it sinks through whatever it lands on, and is gone
/// <see cref="destroyDelay"/> seconds after it began to fall. All in scaled time.
/// </summary>
public class CrackedPlatformPiece : Component
{
    public const float ShakeSeconds = 0.5f;
    public const float ShakeDegrees = 5f;
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 90f;

    /// <summary>How long a falling piece still stands on what is below before it drops through.</summary>
    public const float SolidWhileFalling = 1f;

    /// <summary>A counter summed from frame times reaches the delay up to this much short of it.</summary>
    private const float DelayTolerance = 1e-4f;

    public float destroyDelay = 3f;

    private RigidBody? rb;
    private Collider? collider;
    private float destroyCounter;
    private bool isFalling;
    private bool released;
    private Tween? shake;
    private BreakUp? breakUp;

    public RigidBody? Rb => rb;

    public Collider? Collider => collider;

    public bool IsReleased => released;

    public bool IsFalling => isFalling;

    public float DestroyCounter => destroyCounter;

    /// <summary>Starts this piece's break-up; a piece breaks up once.</summary>
    public void EnableCrackedPiece()
    {
        if (released)
        {
            return;
        }

        released = true;
        RunRoutine(CoEnableCrackedPiece());
    }

    protected override void Awake()
    {
        rb = Node.GetComponent<RigidBody>();
        collider = Node.GetComponent<Collider>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        // Made now and played at the release, so that a break-up in the race allocates nothing.
        shake = Scene.Tweens.ShakeRotation(Node, ShakeSeconds, new Vector3(ShakeDegrees), ShakeVibrato, ShakeRandomness, fadeOut: true);
        shake.Kill();
        breakUp = new BreakUp(this);
    }

    protected override void Update()
    {
        if (!isFalling)
        {
            return;
        }

        destroyCounter += Time.DeltaTime;
        if (destroyCounter >= destroyDelay - DelayTolerance)
        {
            isFalling = false;
            Scene.Destroy(Node);
        }
    }

    private BreakUp CoEnableCrackedPiece()
    {
        breakUp!.Reset();
        return breakUp;
    }

    /// <summary>Shake, wait, fall, wait, let go: one reusable routine per piece.</summary>
    private sealed class BreakUp(CrackedPlatformPiece piece) : IEnumerator
    {
        private readonly WaitSeconds wait = new(0f);
        private int step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    if (piece.shake is { } shake)
                    {
                        piece.Scene.Tweens.Replay(shake, ShakeSeconds);
                    }

                    wait.Seconds = ShakeSeconds;
                    Current = wait;
                    return true;
                case 1:
                    if (piece.rb is not null)
                    {
                        piece.rb.IsKinematic = false;
                    }

                    piece.isFalling = true;
                    wait.Seconds = SolidWhileFalling;
                    Current = wait;
                    return true;
                case 2:
                    if (piece.collider is not null)
                    {
                        piece.collider.Enabled = false;
                    }

                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            step = 0;
            Current = null;
        }
    }
}
