using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its node: parameter values, the current state and its normalized
/// time, transitions once per frame, root motion each physics step, and the right-hand goal.
/// <para>
/// Parameters must be declared on the controller. Setting or reading a name that is not declared (or declared as
/// another kind) is ignored, reads as 0 or false, and is reported once per name on the scene's debug log; the
/// same holds for <see cref="Play"/> with an unknown state. Triggers read through <see cref="GetBool"/>.
/// </para>
/// <para>
/// Root motion, when <see cref="ApplyRootMotion"/> is on: each physics step the body found on the node
/// (<see cref="IRootMotionBody"/>) gets the horizontal velocity forward × speed × multiplier, where forward is the
/// node's forward axis projected on the ground plane (a lean of 30° gives cos 30° of the speed horizontally).
/// The vertical velocity is the body's own: gravity and contacts decide it, so a runner leaning over a slope it
/// has not reached yet still falls onto it instead of flying along the lean. A kinematic body is left alone.
/// Without a body the node itself moves along its full forward axis, lean included.
/// </para>
/// <para>
/// Transitions switch the current state at once (callbacks, root motion and <see cref="CurrentState"/> follow the
/// destination immediately); a transition's duration only cross-fades the pose, through <see cref="PreviousState"/>
/// and <see cref="CrossFadeWeight"/>. Disabling the animator pauses it; it keeps its state and parameters.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Frame times are not exact in floats: a pass that ends on this frame must not slip to the next.</summary>
    private const float ExitTimeTolerance = 1e-4f;

    private static readonly ConcurrentDictionary<Type, bool> OverridesMoveByType = new();

    private readonly List<IAnimatorIK> ikScratch = new(4);
    private AnimatorController? controller;
    private AnimationSystem? system;
    private float[] floats = [];
    private bool[] bools = [];
    private StateBehaviour[][] behaviours = [];
    private bool[] stateOverridesMove = [];
    private int currentState = -1;
    private float normalizedTime;
    private bool entered;
    private int previousState = -1;
    private float previousNormalizedTime;
    private float fadeElapsed;
    private float fadeDuration;
    private int callbackDepth;
    private int pendingPlayState = -1;
    private float pendingPlayTime;
    private IRootMotionBody? cachedBody;
    private HashSet<(string Name, AnimatorParameterKind? Kind)>? reportedNames;
    private Vector3 ikPosition;
    private Quaternion ikRotation = Quaternion.Identity;
    private float ikPositionWeight;
    private float ikRotationWeight;

    /// <summary>The description this animator runs. Assigning one seals it and restarts from its default state and values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set => Bind(value);
    }

    /// <summary>Whether states move the node (off by default). Can be switched at any time; takes effect at the next physics step.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>The body root motion drives: the node's <see cref="IRootMotionBody"/>, or null when the node has none.</summary>
    public IRootMotionBody? RootMotionBody
    {
        get
        {
            if (cachedBody is Component { IsDestroyed: true })
            {
                cachedBody = null;
            }

            return cachedBody ??= NodeOrNull?.GetComponent<IRootMotionBody>();
        }
    }

    public AnimatorStateInfo CurrentState => currentState < 0 ? AnimatorStateInfo.None : StateInfo(currentState, normalizedTime);

    /// <summary>True while the pose fades from <see cref="PreviousState"/> into <see cref="CurrentState"/>.</summary>
    public bool IsCrossFading => previousState >= 0;

    /// <summary>The state being faded out, its time still running; <see cref="AnimatorStateInfo.None"/> when not fading.</summary>
    public AnimatorStateInfo PreviousState => previousState < 0 ? AnimatorStateInfo.None : StateInfo(previousState, previousNormalizedTime);

    /// <summary>Weight of <see cref="CurrentState"/>'s pose: rises from 0 to 1 over the transition's duration; 1 when not fading.</summary>
    public float CrossFadeWeight => previousState < 0 ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);

    /// <summary>A stable 32-bit hash of a state or parameter name (FNV-1a, the same in every run).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return (int)hash;
        }
    }

    public void SetFloat(string name, float value)
    {
        int index = FindParameter(name, AnimatorParameterKind.Float);
        if (index >= 0)
        {
            floats[index] = value;
        }
    }

    public float GetFloat(string name)
    {
        int index = FindParameter(name, AnimatorParameterKind.Float);
        return index >= 0 ? floats[index] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int index = FindParameter(name, AnimatorParameterKind.Bool);
        if (index >= 0)
        {
            bools[index] = value;
        }
    }

    /// <summary>A bool parameter, or whether a trigger is still waiting to be used.</summary>
    public bool GetBool(string name)
    {
        int index = FindParameter(name, AnimatorParameterKind.Bool, alsoAccept: AnimatorParameterKind.Trigger);
        return index >= 0 && bools[index];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int index = FindParameter(name, AnimatorParameterKind.Trigger);
        if (index >= 0)
        {
            bools[index] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        int index = FindParameter(name, AnimatorParameterKind.Trigger);
        if (index >= 0)
        {
            bools[index] = false;
        }
    }

    /// <summary>
    /// Jumps to a state without a cross-fade: the current state exits and this one enters at
    /// <paramref name="normalizedTime"/> (playing the current state restarts it). Called from a state callback, the
    /// jump happens at the animator's next update instead, so callbacks never nest.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (controller is null)
        {
            return;
        }

        int index = controller.FindStateIndex(stateName);
        if (index < 0)
        {
            Report(stateName, kind: null);
            return;
        }

        pendingPlayState = index;
        pendingPlayTime = normalizedTime;
        if (callbackDepth == 0)
        {
            ApplyPendingPlay();
        }
    }

    /// <summary>World position the right hand reaches for, weighted by <see cref="SetIKPositionWeight"/>.</summary>
    public void SetIKPosition(Vector3 worldPosition) => ikPosition = worldPosition;

    /// <summary>World rotation the right hand takes, weighted by <see cref="SetIKRotationWeight"/>.</summary>
    public void SetIKRotation(Quaternion worldRotation) => ikRotation = worldRotation;

    /// <summary>0 leaves the animated hand, 1 puts it on the goal. Both weights fall back to 0 at the start of each frame's pass.</summary>
    public void SetIKPositionWeight(float weight) => ikPositionWeight = Math.Clamp(weight, 0f, 1f);

    /// <inheritdoc cref="SetIKPositionWeight"/>
    public void SetIKRotationWeight(float weight) => ikRotationWeight = Math.Clamp(weight, 0f, 1f);

    public Vector3 GetIKPosition() => ikPosition;

    public Quaternion GetIKRotation() => ikRotation;

    public float GetIKPositionWeight() => ikPositionWeight;

    public float GetIKRotationWeight() => ikRotationWeight;

    protected internal override void Awake()
    {
        system = AnimationSystem.Of(Scene);
        system.Register(this);
    }

    protected internal override void OnDestroy() => system?.Unregister(this);

    /// <summary>A copy shares the controller and the root-motion switch but starts afresh: default state, default values, its own behaviours.</summary>
    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        if (template is Animator source)
        {
            ApplyRootMotion = source.ApplyRootMotion;
            Controller = source.Controller;
        }
    }

    /// <summary>One physics step of root motion.</summary>
    internal void StepRootMotion(float stepSeconds)
    {
        if (!ApplyRootMotion || controller is null)
        {
            return;
        }

        ApplyPendingPlay();
        EnsureEntered();
        int state = currentState;
        if (stateOverridesMove[state])
        {
            CallBehaviours(StateCallback.Move, state, normalizedTime);
            return;
        }

        float speed = controller.States[state].RootMotionSpeed * SpeedMultiplier(state);
        Vector3 forward = Node.Forward;
        IRootMotionBody? body = RootMotionBody;
        if (body is null)
        {
            Node.Position += forward * (speed * stepSeconds);
            return;
        }

        if (body.IsKinematic)
        {
            return;
        }

        Vector3 velocity = body.Velocity;
        body.Velocity = new Vector3(forward.X * speed, velocity.Y, forward.Z * speed);
    }

    /// <summary>The frame's update: advance time, fire at most one transition, then the current state's update callbacks.</summary>
    internal void UpdateStates()
    {
        if (controller is null)
        {
            return;
        }

        ApplyPendingPlay();
        EnsureEntered();
        float dt = Time.DeltaTime;
        normalizedTime += dt * SpeedMultiplier(currentState) / controller.States[currentState].LengthSeconds;
        if (previousState >= 0)
        {
            previousNormalizedTime += dt * SpeedMultiplier(previousState) / controller.States[previousState].LengthSeconds;
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration)
            {
                previousState = -1;
            }
        }

        if (!TryTransitions(controller.ResolvedAnyStateTransitions, fromAnyState: true))
        {
            TryTransitions(controller.States[currentState].ResolvedTransitions, fromAnyState: false);
        }

        ApplyPendingPlay();
        CallBehaviours(StateCallback.Update, currentState, normalizedTime);
    }

    /// <summary>The hand-goal pass: weights drop to 0, then every enabled <see cref="IAnimatorIK"/> on the node sets the goal.</summary>
    internal void RunIKPass()
    {
        ikPositionWeight = 0f;
        ikRotationWeight = 0f;
        ikScratch.Clear();
        Node.GetComponents(ikScratch);
        for (int i = 0; i < ikScratch.Count; i++)
        {
            if (ikScratch[i] is Component { IsActiveAndEnabled: true })
            {
                ikScratch[i].OnAnimatorIK(0);
            }
        }

        ikScratch.Clear();
    }

    private static bool OverridesMove(Type type) =>
        OverridesMoveByType.GetOrAdd(type, static t =>
            t.GetMethod(nameof(StateBehaviour.OnStateMove), BindingFlags.Instance | BindingFlags.Public, [typeof(Animator), typeof(AnimatorStateInfo)])?.DeclaringType != typeof(StateBehaviour));

    private void Bind(AnimatorController? value)
    {
        value?.Seal();
        controller = value;
        currentState = -1;
        previousState = -1;
        pendingPlayState = -1;
        normalizedTime = 0f;
        entered = false;
        if (value is null)
        {
            floats = [];
            bools = [];
            behaviours = [];
            stateOverridesMove = [];
            return;
        }

        int count = value.ParameterCount;
        floats = new float[count];
        bools = new bool[count];
        for (int i = 0; i < count; i++)
        {
            AnimatorParameter p = value.GetParameter(i);
            floats[i] = p.DefaultFloat;
            bools[i] = p.DefaultBool;
        }

        IReadOnlyList<AnimatorState> states = value.States;
        behaviours = new StateBehaviour[states.Count][];
        stateOverridesMove = new bool[states.Count];
        for (int s = 0; s < states.Count; s++)
        {
            Func<StateBehaviour>[] factories = states[s].ResolvedBehaviourFactories;
            var made = new StateBehaviour[factories.Length];
            for (int b = 0; b < made.Length; b++)
            {
                made[b] = factories[b]() ?? throw new InvalidOperationException($"A behaviour factory of state '{states[s].Name}' returned null.");
                stateOverridesMove[s] |= OverridesMove(made[b].GetType());
            }

            behaviours[s] = made;
        }

        currentState = value.DefaultState!.Index;
    }

    private void EnsureEntered()
    {
        if (!entered)
        {
            entered = true;
            CallBehaviours(StateCallback.Enter, currentState, normalizedTime);
        }
    }

    private void ApplyPendingPlay()
    {
        if (pendingPlayState < 0)
        {
            return;
        }

        int state = pendingPlayState;
        pendingPlayState = -1;
        SwitchTo(state, 0f, pendingPlayTime);
    }

    private bool TryTransitions(AnimatorTransition[] transitions, bool fromAnyState)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            AnimatorTransition t = transitions[i];
            if (fromAnyState && t.DestinationIndex == currentState && !t.CanTransitionToSelf)
            {
                continue;
            }

            if (t.HasExitTime && normalizedTime + ExitTimeTolerance < t.ExitTime)
            {
                continue;
            }

            AnimatorCondition[] conditions = t.ResolvedConditions;
            if (!ConditionsHold(conditions))
            {
                continue;
            }

            for (int c = 0; c < conditions.Length; c++)
            {
                if (conditions[c].Kind == AnimatorConditionKind.TriggerSet)
                {
                    bools[conditions[c].ParameterIndex] = false;
                }
            }

            SwitchTo(t.DestinationIndex, t.DurationSeconds, 0f);
            return true;
        }

        return false;
    }

    private bool ConditionsHold(AnimatorCondition[] conditions)
    {
        for (int c = 0; c < conditions.Length; c++)
        {
            AnimatorCondition condition = conditions[c];
            int p = condition.ParameterIndex;
            bool holds = condition.Kind switch
            {
                AnimatorConditionKind.BoolEquals => bools[p] == condition.Expected,
                AnimatorConditionKind.TriggerSet => bools[p],
                AnimatorConditionKind.FloatGreater => floats[p] > condition.Threshold,
                _ => floats[p] < condition.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void SwitchTo(int state, float fadeSeconds, float startNormalizedTime)
    {
        int from = currentState;
        float fromTime = normalizedTime;
        bool wasEntered = entered;
        if (wasEntered)
        {
            CallBehaviours(StateCallback.Exit, from, fromTime);
        }

        if (wasEntered && fadeSeconds > 0f)
        {
            // An interrupted fade restarts from the state that was current; its own source pose is dropped.
            previousState = from;
            previousNormalizedTime = fromTime;
            fadeElapsed = 0f;
            fadeDuration = fadeSeconds;
        }
        else
        {
            previousState = -1;
        }

        currentState = state;
        normalizedTime = startNormalizedTime;
        entered = true;
        CallBehaviours(StateCallback.Enter, state, normalizedTime);
    }

    private float SpeedMultiplier(int state)
    {
        int index = controller!.States[state].SpeedParameterIndex;
        return index < 0 ? 1f : floats[index];
    }

    private AnimatorStateInfo StateInfo(int state, float time)
    {
        AnimatorState s = controller!.States[state];
        return new AnimatorStateInfo(s.Name, s.NameHash, s.Clip, time, s.LengthSeconds, s.Loop);
    }

    /// <summary>Calls one callback on each behaviour of a state; a callback that plays a state defers the jump until all have run.</summary>
    private void CallBehaviours(StateCallback callback, int state, float time)
    {
        StateBehaviour[] list = behaviours[state];
        if (list.Length == 0)
        {
            return;
        }

        AnimatorStateInfo info = StateInfo(state, time);
        callbackDepth++;
        try
        {
            foreach (StateBehaviour b in list)
            {
                switch (callback)
                {
                    case StateCallback.Enter:
                        b.OnStateEnter(this, info);
                        break;
                    case StateCallback.Update:
                        b.OnStateUpdate(this, info);
                        break;
                    case StateCallback.Exit:
                        b.OnStateExit(this, info);
                        break;
                    default:
                        b.OnStateMove(this, info);
                        break;
                }
            }
        }
        finally
        {
            callbackDepth--;
        }
    }

    private int FindParameter(string name, AnimatorParameterKind kind, AnimatorParameterKind? alsoAccept = null)
    {
        if (controller is not null && controller.TryGetParameter(name, out int index, out AnimatorParameter parameter)
            && (parameter.Kind == kind || parameter.Kind == alsoAccept))
        {
            return index;
        }

        Report(name, kind);
        return -1;
    }

    /// <summary>Once per name and kind, so a misspelt name set every step neither floods the log nor allocates.</summary>
    private void Report(string name, AnimatorParameterKind? kind)
    {
        reportedNames ??= [];
        if (reportedNames.Add((name, kind)) && NodeOrNull is { } node)
        {
            string what = kind is null ? "state" : kind.Value.ToString().ToLowerInvariant() + " parameter";
            node.Scene.DebugLog.WriteLine($"Animator on '{node.Name}': no {what} '{name}'; ignored.");
        }
    }

    private enum StateCallback
    {
        Enter,
        Update,
        Exit,
        Move,
    }
}
