namespace Frostpath.Engine.Tweening;

/// <summary>
/// A value animated over time. Configure it with the chainable setters right after creating it; the
/// runner starts it (reading its start value) once its delay has passed.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;

    /// <summary>What the tween animates; killing the target (or destroying it) kills the tween.</summary>
    public object? Target { get; internal set; }

    public float Duration { get; internal set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Default;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on real time instead of scaled time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; internal set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds elapsed, the delay included.</summary>
    public float Elapsed { get; private set; }

    internal bool HasStarted { get; private set; }

    /// <summary>In the runner's list: an inactive tween stays there until the runner's next pass drops it.</summary>
    internal bool IsListed { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or, with <paramref name="complete"/>, jumps to its end value and runs its callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            if (!HasStarted)
            {
                HasStarted = true;
                Begin();
            }

            Finish();
            return;
        }

        IsActive = false;
    }

    /// <summary>Reads the start value; called once, when the delay has passed.</summary>
    /// <summary>Back to its state before its first advance, keeping its settings and end value.</summary>
    internal void Rewind()
    {
        Elapsed = 0f;
        HasStarted = false;
        IsComplete = false;
        IsActive = true;
    }

    protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="progress"/> of loop <paramref name="loop"/> (0-based).</summary>
    protected abstract void Apply(float progress, int loop);

    internal void Advance(float deltaSeconds)
    {
        Elapsed += deltaSeconds;
        if (Elapsed < Delay)
        {
            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
        }

        float local = Elapsed - Delay;
        if (Duration <= 0f)
        {
            Finish();
            return;
        }

        int loop = (int)(local / Duration);
        if (Loops >= 0 && loop >= Loops)
        {
            Finish();
            return;
        }

        float t = (local - (loop * Duration)) / Duration;
        ApplyLoop(t, loop);
    }

    private void ApplyLoop(float linear, int loop)
    {
        bool backwards = LoopType == LoopType.Yoyo && (loop % 2) == 1;
        float eased = Easing.Evaluate(Ease, backwards ? 1f - linear : linear);
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
    }

    private void Finish()
    {
        int lastLoop = Loops < 0 ? 0 : Loops - 1;
        ApplyLoop(1f, lastLoop);
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
    }
}
