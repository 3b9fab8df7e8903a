using System.Collections;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Timing;

namespace Frostpath.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The scene calls the virtual hooks in a fixed order:
/// <see cref="Awake"/> when the node is first active, <see cref="OnEnable"/>, <see cref="Start"/> before the
/// first frame, then <see cref="FixedUpdate"/> each physics step, <see cref="Update"/> each frame,
/// <see cref="LateUpdate"/> after animation, and <see cref="OnDisable"/> / <see cref="OnDestroy"/> at the end.
/// Public instance fields are the component's tuning values: a copy of a template gets them, with references
/// into the template remapped to the copy. Everything else a copy gets from its constructor.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The node this component is attached to.</summary>
    public Node Node => NodeOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    public Scene Scene => Node.Scene;

    public GameTime Time => Node.Scene.Time;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (NodeOrNull is { ActiveInHierarchy: true } node)
            {
                if (value)
                {
                    node.Scene.Activate(this);
                }
                else
                {
                    node.Scene.Deactivate(this);
                }
            }
        }
    }

    /// <summary>True between the enable and the disable handler.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    /// <summary>True once the scene has destroyed the component; it then counts as gone everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    internal Node? NodeOrNull { get; set; }

    internal bool HasAwoken { get; set; }

    internal bool HasStarted { get; set; }

    internal bool StartQueued { get; set; }

    internal int CreationIndex { get; set; }

    /// <summary>The frame callbacks the component's type overrides, and the scene's lists it is in now (bits by <see cref="CallbackKind"/>).</summary>
    internal byte Callbacks { get; set; }

    internal byte ListedIn { get; set; }

    /// <summary>Starts a suspended routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            Scene.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/> but gives no handle, for routines started over and over: the
    /// scheduler then reuses their bookkeeping, so a start allocates nothing. The enumerator names the routine: stop
    /// it with <see cref="StopRoutine(IEnumerator)"/>, and start the same enumerator again only once
    /// <see cref="IsRoutineRunning"/> is false.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => Scene.Routines.Run(this, routine);

    /// <summary>Stops this component's routine that runs <paramref name="routine"/>, if one does.</summary>
    public void StopRoutine(IEnumerator routine) => Scene.Routines.Stop(this, routine);

    /// <summary>True while one of this component's routines runs <paramref name="routine"/>.</summary>
    public bool IsRoutineRunning(IEnumerator routine) => Scene.Routines.IsRunning(this, routine);

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Scene.Routines.InvokeLater(this, methodName, delaySeconds);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called on a fresh copy after its public fields were copied from <paramref name="template"/>; engine
    /// components copy their non-field state here. References into the template map through <paramref name="map"/>.
    /// </summary>
    protected internal virtual void CopyFrom(Component template, CopyMap map)
    {
    }
}
