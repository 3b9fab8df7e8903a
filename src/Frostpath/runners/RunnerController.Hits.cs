using System.Numerics;

/// <summary>How the runner answers hazards; the race outcome lives here too.</summary>
public partial class RunnerController
{
    /// <summary>A hazard struck the runner: it goes back to the hazard's check point.</summary>
    public virtual void Hit(Vector3 checkPointPosition)
    {
        rb?.Teleport(checkPointPosition);
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Starts or stops the runner's race (set by the runner's lifecycle).</summary>
    public void SetPlaying(bool playing)
    {
        isPlaying = playing;
        animator?.SetBool("isPlaying", playing);
    }

    internal void MarkInBonusLevel() => isInBonusLevel = true;
}
