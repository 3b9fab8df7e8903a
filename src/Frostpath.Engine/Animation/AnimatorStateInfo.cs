namespace Frostpath.Engine.Animation;

/// <summary>A snapshot of one state of a running <see cref="Animator"/>.</summary>
/// <param name="Name">The state's name.</param>
/// <param name="NameHash">The state's name through <see cref="Animator.StringToHash"/>.</param>
/// <param name="Clip">The pose the model should show for this state.</param>
/// <param name="NormalizedTime">Lengths played since the state was entered: 0.5 is halfway through the first pass, 1.5 halfway through the second.</param>
/// <param name="LengthSeconds">Length of one pass at a speed multiplier of 1.</param>
/// <param name="Loop">Whether the pose repeats after one pass or holds its last frame.</param>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, string Clip, float NormalizedTime, float LengthSeconds, bool Loop)
{
    /// <summary>What an animator without a controller reports.</summary>
    public static AnimatorStateInfo None { get; } = new(string.Empty, 0, string.Empty, 0f, 1f, Loop: false);

    /// <summary>Position within the clip, 0 to 1: wrapped for a looping state, held at 1 otherwise. Pose code samples this.</summary>
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
