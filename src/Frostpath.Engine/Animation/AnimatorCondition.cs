/*
 * Names a parameter and the test on it, which AnimatorTransition.Resolve checks against the
 * parameter's declared kind.
 */
namespace Frostpath.Engine.Animation;

/// <summary>One test of a transition; <see cref="ParameterIndex"/> is filled in when the controller is sealed.</summary>
internal struct AnimatorCondition
{
    public AnimatorCondition(string parameterName, AnimatorConditionKind kind, float threshold, bool expected)
    {
        ParameterName = parameterName;
        Kind = kind;
        Threshold = threshold;
        Expected = expected;
        ParameterIndex = -1;
    }

    public string ParameterName { get; }

    public AnimatorConditionKind Kind { get; }

    public float Threshold { get; }

    public bool Expected { get; }

    /// <summary>
    /// Stays -1 until AnimatorTransition.Resolve sets it on a copy; the struct in the authored list
    /// keeps -1.
    /// </summary>
    public int ParameterIndex { get; set; }

    /// <summary>
    /// FloatGreater and FloatLess share the default arm, so a new non-float kind needs its own.
    /// </summary>
    public readonly AnimatorParameterKind RequiredParameterKind => Kind switch
    {
        AnimatorConditionKind.BoolEquals => AnimatorParameterKind.Bool,
        AnimatorConditionKind.TriggerSet => AnimatorParameterKind.Trigger,
        _ => AnimatorParameterKind.Float,
    };
}
