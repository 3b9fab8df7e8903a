using System.Collections;
using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;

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
        StartRoutine(CoEnableCrackedPiece());
    }

    protected override void Awake()
    {
        rb = Node.GetComponent<RigidBody>();
        collider = Node.GetComponent<Collider>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }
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

    private IEnumerator CoEnableCrackedPiece()
    {
        Scene.Tweens.ShakeRotation(Node, ShakeSeconds, new Vector3(ShakeDegrees), ShakeVibrato, ShakeRandomness, fadeOut: true);
        yield return new WaitSeconds(ShakeSeconds);
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        isFalling = true;
        yield return new WaitSeconds(SolidWhileFalling);
        if (collider is not null)
        {
            collider.Enabled = false;
        }
    }
}
