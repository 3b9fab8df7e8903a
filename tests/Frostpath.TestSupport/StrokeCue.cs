using System.Numerics;

namespace Frostpath.TestSupport;

/// <summary>
/// One stroke the <see cref="StrokeBot"/> draws: once the runner's z reaches <see cref="AtZ"/>, press on the panel
/// and move the finger <see cref="Steps"/> times by <see cref="PerStep"/> pixels (100 pixels are one unit).
/// </summary>
public sealed record StrokeCue(string Reason, float AtZ, int Steps, Vector2 PerStep)
{
    /// <summary>The stroke's length in world units along z and y.</summary>
    public Vector2 Reach => PerStep * Steps / 100f;
}
