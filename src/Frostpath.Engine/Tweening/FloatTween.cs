namespace Frostpath.Engine.Tweening;

/// <summary>A plain number from its value at start to an end value.</summary>
public sealed class FloatTween(Func<float> getter, Action<float> setter, float end) : Tween
{
    private float start;

    protected override void Begin() => start = getter();

    protected override void Apply(float progress, int loop) => setter(start + ((end - start) * (loop + progress)));
}
