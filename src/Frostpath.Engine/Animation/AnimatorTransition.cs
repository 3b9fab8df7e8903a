namespace Frostpath.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) to <see cref="Destination"/>. It fires when all its conditions hold
/// and, with an exit time, once the current state's normalized time has reached it. Build it fluently:
/// <c>run.AddTransition(fall).IfBool("Fall", true).WithDuration(0.1f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination, bool fromAnyState)
    {
        this.controller = controller;
        Destination = destination;
        FromAnyState = fromAnyState;
    }

    public AnimatorState Destination { get; }

    /// <summary>True for transitions added with <see cref="AnimatorController.AddAnyStateTransition"/>.</summary>
    public bool FromAnyState { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the current state from which the transition may fire.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Cross-fade length in seconds of scaled time; 0 cuts.</summary>
    public float DurationSeconds { get; private set; }

    /// <summary>
    /// Whether an any-state transition may fire while its destination is already current (restarting it).
    /// Off by default, so a bool that stays true does not re-enter the state every frame.
    /// </summary>
    public bool CanTransitionToSelf { get; private set; }

    public int ConditionCount => conditions.Count;

    internal AnimatorCondition[] ResolvedConditions { get; private set; } = [];

    internal int DestinationIndex { get; private set; } = -1;

    public AnimatorTransition IfBool(string parameter, bool expected) =>
        AddCondition(new AnimatorCondition(parameter, AnimatorConditionKind.BoolEquals, 0f, expected));

    /// <summary>The float parameter is strictly greater than <paramref name="threshold"/>.</summary>
    public AnimatorTransition IfGreater(string parameter, float threshold) =>
        AddCondition(new AnimatorCondition(parameter, AnimatorConditionKind.FloatGreater, threshold, expected: true));

    /// <summary>The float parameter is strictly less than <paramref name="threshold"/>.</summary>
    public AnimatorTransition IfLess(string parameter, float threshold) =>
        AddCondition(new AnimatorCondition(parameter, AnimatorConditionKind.FloatLess, threshold, expected: true));

    /// <summary>The trigger is set; firing the transition consumes it.</summary>
    public AnimatorTransition IfTrigger(string parameter) =>
        AddCondition(new AnimatorCondition(parameter, AnimatorConditionKind.TriggerSet, 0f, expected: true));

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        controller.ThrowIfSealed();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a normalized time of 0 or more.");
        }

        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        controller.ThrowIfSealed();
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A cross-fade lasts 0 seconds or more.");
        }

        DurationSeconds = seconds;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf()
    {
        controller.ThrowIfSealed();
        CanTransitionToSelf = true;
        return this;
    }

    internal void Resolve(string owner)
    {
        if (conditions.Count == 0 && !HasExitTime)
        {
            throw new InvalidOperationException($"The transition {owner} -> '{Destination.Name}' has neither a condition nor an exit time, so it would fire every frame.");
        }

        DestinationIndex = Destination.Index;
        var resolved = new AnimatorCondition[conditions.Count];
        for (int i = 0; i < resolved.Length; i++)
        {
            AnimatorCondition c = conditions[i];
            if (!controller.TryGetParameter(c.ParameterName, out int index, out AnimatorParameter parameter))
            {
                throw new InvalidOperationException($"The transition {owner} -> '{Destination.Name}' tests '{c.ParameterName}', which the controller does not declare.");
            }

            if (parameter.Kind != c.RequiredParameterKind)
            {
                throw new InvalidOperationException($"The transition {owner} -> '{Destination.Name}' tests '{c.ParameterName}' as a {c.RequiredParameterKind} but it is declared as a {parameter.Kind}.");
            }

            c.ParameterIndex = index;
            resolved[i] = c;
        }

        ResolvedConditions = resolved;
    }

    private AnimatorTransition AddCondition(AnimatorCondition condition)
    {
        controller.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(condition.ParameterName);
        conditions.Add(condition);
        return this;
    }
}
