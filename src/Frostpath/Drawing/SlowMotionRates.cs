namespace Frostpath.Drawing;

/// <summary>
/// A slow motion's slow value and its rates per real second, for the milder set that reduced motion applies. The
/// default slows nothing and only eases the scale back to 1.
/// </summary>
public readonly record struct SlowMotionRates(float SlowScale, float InRate, float OutRate)
{
    public SlowMotionRates()
        : this(1f, 1f, 1f)
    {
    }

    /// <summary>One frame's easing with these values (see <see cref="SlowMotionEasing"/>).</summary>
    public float Step(float scale, float unscaledDelta, bool slowed) => SlowMotionEasing.Step(scale, unscaledDelta, slowed, SlowScale, InRate, OutRate);
}
