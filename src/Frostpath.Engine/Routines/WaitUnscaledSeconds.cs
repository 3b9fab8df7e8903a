namespace Frostpath.Engine.Routines;

/// <summary>Yield this to wait for a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitUnscaledSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
