using System.Numerics;

namespace Frostpath.Engine.Tweening;

/// <summary>A 2-vector (for example an anchored position) from its value at start to an end value.</summary>
public sealed class Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end) : Tween
{
    private Vector2 start;

    protected override void Begin() => start = getter();

    protected override void Apply(float progress, int loop) => setter(start + ((end - start) * (loop + progress)));
}
