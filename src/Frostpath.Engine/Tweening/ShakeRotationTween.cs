using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tweening;

/// <summary>
/// Shakes a node's local rotation around its rotation at start and returns it there. The shake visits
/// <c>vibrato</c> random offsets per second, each up to <c>strength</c> degrees per axis, turning by at most
/// <c>randomness</c> degrees from the last direction, and fades to nothing when <c>fadeOut</c> is set.
/// </summary>
public sealed class ShakeRotationTween : Tween
{
    private readonly Node node;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly GameRandom random;
    private Vector3[] waypoints = [];
    private Quaternion start;
    private bool begun;

    internal ShakeRotationTween(Node node, Vector3 strength, int vibrato, float randomness, bool fadeOut, GameRandom random, float duration)
    {
        this.node = node;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        this.random = random;
        // Sized now, so a shake made ahead and replayed later allocates nothing when it plays.
        waypoints = new Vector3[WaypointCount(duration) + 1];
    }

    protected override void Begin()
    {
        start = node.LocalRotation;
        begun = true;
        int count = WaypointCount(Duration);
        // A replayed shake of the same length reuses its waypoints.
        if (waypoints.Length != count + 1)
        {
            waypoints = new Vector3[count + 1];
        }

        float angle = random.Range(0f, 360f);
        for (int i = 0; i < count; i++)
        {
            float fade = fadeOut ? 1f - ((float)i / count) : 1f;
            float a = angle * Rotations.DegToRad;
            // Alternate the sign so that consecutive offsets swing across the rest pose.
            float sign = (i % 2 == 0) ? 1f : -1f;
            waypoints[i] = new Vector3(
                strength.X * MathF.Cos(a) * sign,
                strength.Y * MathF.Sin(a) * sign,
                strength.Z * MathF.Cos(a + 1f) * sign) * fade;
            angle += random.Range(-randomness, randomness);
        }

        waypoints[count] = Vector3.Zero;
    }

    private int WaypointCount(float duration) => Math.Max(2, (int)MathF.Round(vibrato * duration));

    protected override void Apply(float progress, int loop)
    {
        if (!begun)
        {
            return;
        }

        float position = progress * (waypoints.Length - 1);
        int index = Math.Min((int)position, waypoints.Length - 2);
        Vector3 offset = progress >= 1f
            ? Vector3.Zero
            : Vector3.Lerp(waypoints[index], waypoints[index + 1], position - index);
        node.LocalRotation = start * Rotations.FromEuler(offset);
    }
}
