namespace Frostpath.Engine.Routines;

/// <summary>Yield this to wait for a number of seconds of scaled time. An instance may be yielded again and again.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
