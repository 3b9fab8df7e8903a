namespace Frostpath.Engine.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: how long a pass lasts, which pose the model shows, how fast
/// root motion carries the node, the behaviours attached to it and the transitions out of it.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorTransition> transitions = [];
    private readonly List<Func<StateBehaviour>> behaviourFactories = [];
    private float lengthSeconds;
    private bool loop = true;
    private float rootMotionSpeed;
    private string? speedParameter;
    private string clip;

    internal AnimatorState(AnimatorController controller, string name, int index, float lengthSeconds)
    {
        this.controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Index = index;
        clip = name;
        LengthSeconds = lengthSeconds;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Length of one pass in seconds at a speed multiplier of 1; normalized time counts passes.</summary>
    public float LengthSeconds
    {
        get => lengthSeconds;
        set
        {
            controller.ThrowIfSealed();
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{Name}' needs a positive length in seconds.");
            }

            lengthSeconds = value;
        }
    }

    /// <summary>Whether the pose repeats after each pass (true by default) or holds its last frame.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            controller.ThrowIfSealed();
            loop = value;
        }
    }

    /// <summary>Units per second along the node's forward axis at a speed multiplier of 1.</summary>
    public float RootMotionSpeed
    {
        get => rootMotionSpeed;
        set
        {
            controller.ThrowIfSealed();
            rootMotionSpeed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A root-motion speed must be finite.");
        }
    }

    /// <summary>
    /// Float parameter that multiplies both the playback rate and the root-motion speed (a faster run covers
    /// ground faster); null for a fixed multiplier of 1.
    /// </summary>
    public string? SpeedParameter
    {
        get => speedParameter;
        set
        {
            controller.ThrowIfSealed();
            speedParameter = value;
        }
    }

    /// <summary>Which pose the model shows in this state; the state's name unless set.</summary>
    public string Clip
    {
        get => clip;
        set
        {
            controller.ThrowIfSealed();
            ArgumentException.ThrowIfNullOrEmpty(value);
            clip = value;
        }
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public int BehaviourCount => behaviourFactories.Count;

    internal int Index { get; }

    internal int SpeedParameterIndex { get; private set; } = -1;

    internal AnimatorTransition[] ResolvedTransitions { get; private set; } = [];

    internal Func<StateBehaviour>[] ResolvedBehaviourFactories { get; private set; } = [];

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        controller.ThrowIfSealed();
        controller.ThrowIfForeign(destination);
        var transition = new AnimatorTransition(controller, destination, fromAnyState: false);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>Attaches a behaviour; each animator that runs the controller gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>()
        where T : StateBehaviour, new() => AddBehaviour(static () => new T());

    /// <summary>Attaches a behaviour made by <paramref name="factory"/> (for tuned instances); it is called once per animator.</summary>
    public AnimatorState AddBehaviour(Func<StateBehaviour> factory)
    {
        controller.ThrowIfSealed();
        ArgumentNullException.ThrowIfNull(factory);
        behaviourFactories.Add(factory);
        return this;
    }

    internal void Resolve()
    {
        if (speedParameter is not null)
        {
            if (!controller.TryGetParameter(speedParameter, out int index, out AnimatorParameter parameter) || parameter.Kind != AnimatorParameterKind.Float)
            {
                throw new InvalidOperationException($"State '{Name}' scales its speed by '{speedParameter}', which is not a declared float parameter.");
            }

            SpeedParameterIndex = index;
        }

        string owner = $"'{Name}'";
        foreach (AnimatorTransition t in transitions)
        {
            t.Resolve(owner);
        }

        ResolvedTransitions = [.. transitions];
        ResolvedBehaviourFactories = [.. behaviourFactories];
    }
}
