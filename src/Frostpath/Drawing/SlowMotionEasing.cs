namespace Frostpath.Drawing;

/// <summary>
/// The easing both slow motions apply to the global time scale each frame: linear in real time, down to the
/// slow value while slowed, up to 1 otherwise, whatever the scale was.
/// </summary>
public static class SlowMotionEasing
{
    public static float Step(float scale, float unscaledDelta, bool slowed, float slowScale, float inRate, float outRate) => slowed
        ? MathF.Max(scale - (unscaledDelta * inRate), slowScale)
        : MathF.Min(scale + (unscaledDelta * outRate), 1f);
}
