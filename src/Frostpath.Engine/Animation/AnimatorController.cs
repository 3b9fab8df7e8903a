namespace Frostpath.Engine.Animation;

/// <summary>
/// The authored description of an animated character: parameters with their starting values, states, the
/// transitions between them and the state to start in. One controller is shared by every <see cref="Animator"/>
/// that runs it (a template and all its copies); each animator keeps its own parameter values and current state.
/// Author it completely before handing it to an animator: from then on it is sealed and cannot change.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyStateTransitions = [];
    private AnimatorState? defaultState;

    public bool IsSealed { get; private set; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state every animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            ThrowIfSealed();
            ArgumentNullException.ThrowIfNull(value);
            ThrowIfForeign(value);
            defaultState = value;
        }
    }

    internal int ParameterCount => parameters.Count;

    internal AnimatorTransition[] ResolvedAnyStateTransitions { get; private set; } = [];

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Float, defaultValue, DefaultBool: false));

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Bool, 0f, defaultValue));

    /// <summary>Declares a trigger: a bool that <see cref="Animator.SetTrigger"/> sets and the transition that tests it clears.</summary>
    public AnimatorController AddTrigger(string name) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Trigger, 0f, DefaultBool: false));

    public AnimatorState AddState(string name, float lengthSeconds = 1f)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (stateIndex.ContainsKey(name))
        {
            throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, states.Count, lengthSeconds);
        stateIndex.Add(name, states.Count);
        states.Add(state);
        defaultState ??= state;
        return state;
    }

    /// <summary>A transition tested every frame before the current state's own, whatever the current state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ThrowIfSealed();
        ThrowIfForeign(destination);
        var transition = new AnimatorTransition(this, destination, fromAnyState: true);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out int index) ? states[index] : null;

    internal bool TryGetParameter(string name, out int index, out AnimatorParameter parameter)
    {
        if (parameterIndex.TryGetValue(name, out index))
        {
            parameter = parameters[index];
            return true;
        }

        parameter = default;
        return false;
    }

    internal AnimatorParameter GetParameter(int index) => parameters[index];

    internal int FindStateIndex(string name) => stateIndex.TryGetValue(name, out int index) ? index : -1;

    /// <summary>Checks the description and resolves names to indices, once, when the first animator takes it.</summary>
    internal void Seal()
    {
        if (IsSealed)
        {
            return;
        }

        if (states.Count == 0)
        {
            throw new InvalidOperationException("An animation controller needs at least one state.");
        }

        foreach (AnimatorState state in states)
        {
            state.Resolve();
        }

        foreach (AnimatorTransition t in anyStateTransitions)
        {
            t.Resolve("any state");
        }

        ResolvedAnyStateTransitions = [.. anyStateTransitions];
        IsSealed = true;
    }

    internal void ThrowIfSealed()
    {
        if (IsSealed)
        {
            throw new InvalidOperationException("This animation controller is in use by an animator and can no longer change; author it completely first.");
        }
    }

    internal void ThrowIfForeign(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Index >= states.Count || !ReferenceEquals(states[state.Index], state))
        {
            throw new ArgumentException($"State '{state.Name}' belongs to another controller.", nameof(state));
        }
    }

    private AnimatorController AddParameter(AnimatorParameter parameter)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(parameter.Name);
        if (parameterIndex.ContainsKey(parameter.Name))
        {
            throw new ArgumentException($"The controller already has a parameter '{parameter.Name}'.", nameof(parameter));
        }

        parameterIndex.Add(parameter.Name, parameters.Count);
        parameters.Add(parameter);
        return this;
    }
}
