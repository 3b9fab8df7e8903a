using System.Numerics;

namespace Frostpath.Engine.Tweening;

/// <summary>A 3-vector (a position or a scale) from its value at start to an end value.</summary>
public sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end) : Tween
{
    private Vector3 start;

    protected override void Begin() => start = getter();

    protected override void Apply(float progress, int loop) => setter(start + ((end - start) * (loop + progress)));
}
