namespace Frostpath.Engine.Timing;

/// <summary>
/// The host's clocks. Scaled time follows <see cref="TimeScale"/>; unscaled time is real (or, headless,
/// simulated) time. During a physics step <see cref="DeltaTime"/> reads as the step length.
/// </summary>
public sealed class GameTime
{
    /// <summary>Shortest physics step the clock accepts.</summary>
    public const float MinimumFixedDeltaTime = 0.0001f;

    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float stepLength = 0.02f;
    private double time;
    private double unscaledTime;
    private double fixedTime;

    /// <summary>Multiplier of scaled time; 0 freezes the game, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
            }

            timeScale = value;
        }
    }

    /// <summary>
    /// Length of one physics step in seconds of scaled time. A length written inside a step takes effect from the
    /// next step, so every callback of a step and the world's own step agree on how long it is.
    /// </summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value >= MinimumFixedDeltaTime))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be at least 0.0001 s.");
            }

            fixedDeltaTime = value;
        }
    }

    /// <summary>Longest frame delta the host accepts; a longer stall is cut to this so physics cannot explode.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Frames per second the real-time loop aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Scaled seconds of the current frame (the running step's length inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? stepLength : FrameDeltaTime;

    /// <summary>Length of the physics step that is running, or of the last one outside a step.</summary>
    public float StepLength => stepLength;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (the physics clock inside a physics step).</summary>
    public float Time => (float)(InPhysicsStep ? fixedTime : time);

    public double TimeAsDouble => InPhysicsStep ? fixedTime : time;

    public float UnscaledTime => (float)unscaledTime;

    public double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Scaled seconds of simulated physics.</summary>
    public float FixedTime => (float)fixedTime;

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    /// <summary>Scaled seconds of the current frame, also when read inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    internal double PhysicsAccumulator { get; set; }

    /// <summary>Advances the clocks by one frame of <paramref name="unscaledDelta"/> seconds (capped).</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        float delta = Math.Clamp(float.IsFinite(unscaledDelta) ? unscaledDelta : 0f, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = delta;
        FrameDeltaTime = delta * timeScale;
        unscaledTime += delta;
        time += FrameDeltaTime;
        PhysicsAccumulator += FrameDeltaTime;
    }

    /// <summary>A frame of a held scene: no time passes, so nothing that follows the clocks moves.</summary>
    internal void BeginHeldFrame()
    {
        UnscaledDeltaTime = 0f;
        FrameDeltaTime = 0f;
    }

    /// <summary>True when the accumulated scaled time calls for another physics step.</summary>
    internal bool TryBeginPhysicsStep()
    {
        // A tiny tolerance keeps float rounding from dropping a step that is due.
        if (PhysicsAccumulator + 1e-7 < fixedDeltaTime)
        {
            return false;
        }

        stepLength = fixedDeltaTime;
        PhysicsAccumulator -= stepLength;
        fixedTime += stepLength;
        InPhysicsStep = true;
        return true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
