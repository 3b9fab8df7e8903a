using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Frostpath.Engine.Input;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Storage;
using Frostpath.Engine.Timing;
using Frostpath.Engine.Tweening;

namespace Frostpath.Engine.Scenes;

/// <summary>
/// The host: the node tree, the component lifecycle and the frame function that the one frame loop
/// (<see cref="Hosting.GameHost"/>) calls for every host. Single-threaded; callbacks run in component creation order.
/// </summary>
public sealed class Scene
{
    /// <summary>Timed events due within this many seconds count as due: delays arrive as floats.</summary>
    internal const double TimeTolerance = 1e-5;

    private static readonly ConcurrentDictionary<Type, byte> CallbackCache = new();

    private readonly List<Node> roots = [];
    private readonly CallbackList fixedUpdaters = new(CallbackKind.FixedUpdate);
    private readonly CallbackList updaters = new(CallbackKind.Update);
    private readonly CallbackList lateUpdaters = new(CallbackKind.LateUpdate);
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    private readonly List<SceneSystem> systems = [];
    private readonly List<object> sharedValues = [];

    // Phases walk this copy, so a system added mid-phase joins from the next phase on.
    private SceneSystem[] systemPhaseOrder = [];
    private readonly List<(Node Node, double At)> timedDestroys = [];
    private readonly List<Node> nodesToDestroy = [];
    private readonly List<Component> componentsToDestroy = [];
    private readonly List<Component> destroyScratch = [];
    private readonly CopyMap copyMap = new();
    private readonly List<(Component Original, Component Copy)> copyPairs = [];
    private int componentCount;

    public Scene(int randomSeed = 0)
    {
        Time = new GameTime();
        Random = new GameRandom(randomSeed);
        Routines = new RoutineScheduler(Time);
        Tweens = new TweenRunner(Time, RandomSource);
        TemplateRoot = new Node(this, "[Templates]");
        TemplateRoot.SetActiveSelfSilently(false);
        roots.Add(TemplateRoot);
    }

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public TouchInput Input { get; } = new();

    public GameRandom Random { get; set; }

    /// <summary>The names of this scene's layers; the game registers its own.</summary>
    public LayerTable Layers { get; } = new();

    /// <summary>The persistent key-value store; in memory unless the host gives a file-backed one.</summary>
    public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    /// <summary>The host's debug log.</summary>
    public TextWriter DebugLog { get; set; } = TextWriter.Null;

    /// <summary>
    /// Asked by the host before each frame with its unscaled length; when it returns true something outside the
    /// game (a full-screen advertisement) took the frame, and the scene neither reads input nor runs. Set once by
    /// whoever composes the scene.
    /// </summary>
    public Func<float, bool>? FrameGate { get; set; }

    /// <summary>
    /// While true the game stands still under an overlay that must still take pointers (settings opened over a
    /// paused game): a frame only lets the systems read input (the canvas's presses and clicks) and draw. The
    /// clocks stand still, and no physics step, frame callback, routine or tween runs.
    /// </summary>
    public bool IsHeld { get; set; }

    /// <summary>Set when the game asks its host to end (a quit button); a window closes, a headless host only keeps the request.</summary>
    public bool IsQuitRequested { get; private set; }

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Inactive holder of templates: nodes under it are never live, only copied.</summary>
    public Node TemplateRoot { get; }

    public IReadOnlyList<Node> Roots => roots;

    public IReadOnlyList<SceneSystem> Systems => systems;

    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        if (parent is null)
        {
            roots.Add(node);
        }
        else
        {
            node.SetParentInitial(parent);
        }

        node.RefreshActiveInHierarchy();
        return node;
    }

    /// <summary>Creates a template: a node tree kept inactive, to be copied with <see cref="Instantiate(Node, Vector3, Quaternion, Node?)"/>.</summary>
    public Node CreateTemplate(string name) => CreateNode(name, TemplateRoot);

    public T AddSystem<T>(T system)
        where T : SceneSystem
    {
        int index = systems.Count;
        while (index > 0 && systems[index - 1].Order > system.Order)
        {
            index--;
        }

        systems.Insert(index, system);
        systemPhaseOrder = [.. systems];
        return system;
    }

    public T? GetSystem<T>()
        where T : SceneSystem
    {
        foreach (SceneSystem s in systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// The one <typeparamref name="T"/> of this scene, made by <paramref name="create"/> at its first use. What a game would otherwise keep
    /// process-wide (its event bus, flags that many components read) lives here, so that two scenes in one
    /// process never see each other's. A lookup walks a short list: callers on a per-frame path keep the result.
    /// </summary>
    public T Shared<T>(Func<Scene, T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        foreach (object value in sharedValues)
        {
            if (value is T match)
            {
                return match;
            }
        }

        T made = create(this);
        sharedValues.Add(made);
        return made;
    }

    /// <summary>Copies <paramref name="template"/> and its subtree at a world position and rotation, under <paramref name="parent"/> or at the top.</summary>
    public Node Instantiate(Node template, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        Node copy = CopyTree(template, parent);
        copy.Position = position;
        copy.Rotation = rotation;
        return FinishCopy(copy);
    }

    /// <summary>Copies <paramref name="template"/> keeping its local pose, under <paramref name="parent"/> or at the top.</summary>
    public Node Instantiate(Node template, Node? parent = null) => FinishCopy(CopyTree(template, parent));

    /// <summary>Destroys the node and its subtree at the end of the frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(Node node, float delaySeconds = 0f)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            timedDestroys.Add((node, Time.TimeAsDouble + delaySeconds));
        }
        else
        {
            nodesToDestroy.Add(node);
        }
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed)
        {
            componentsToDestroy.Add(component);
        }
    }

    /// <summary>Adds every active and enabled component of type <typeparamref name="T"/> to <paramref name="results"/>, in creation order.</summary>
    public void FindActiveComponents<T>(List<T> results)
        where T : class
    {
        FindIn(roots, results);
    }

    public T? FindActiveComponent<T>()
        where T : class
    {
        foreach (Node root in roots)
        {
            T? found = root.GetComponentInChildren<T>();
            if (found is Component { IsActiveAndEnabled: true })
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>One frame of <paramref name="unscaledDelta"/> seconds, in the host's fixed order.</summary>
    internal void RunFrame(float unscaledDelta)
    {
        if (IsHeld)
        {
            RunHeldFrame();
            return;
        }

        Time.BeginFrame(unscaledDelta);
        foreach (SceneSystem system in systemPhaseOrder)
        {
            system.ReadInput();
        }

        RunPendingStarts();
        while (Time.TryBeginPhysicsStep())
        {
            try
            {
                RunPendingStarts();
                fixedUpdaters.Call();
                foreach (SceneSystem system in systemPhaseOrder)
                {
                    system.PhysicsStep(Time.StepLength);
                }
            }
            finally
            {
                Time.EndPhysicsStep();
            }
        }

        RunPendingStarts();
        updaters.Call();
        Routines.RunFramePass();
        Tweens.Run();
        foreach (SceneSystem system in systemPhaseOrder)
        {
            system.Animate();
        }

        RunPendingStarts();
        lateUpdaters.Call();
        foreach (SceneSystem system in systemPhaseOrder)
        {
            system.Render();
        }

        Routines.RunEndOfFramePass();
        RunDestruction();
    }

    private void RunHeldFrame()
    {
        Time.BeginHeldFrame();
        foreach (SceneSystem system in systemPhaseOrder)
        {
            system.ReadInput();
        }

        foreach (SceneSystem system in systemPhaseOrder)
        {
            system.Render();
        }

        RunDestruction();
    }

    private GameRandom RandomSource() => Random;

    internal bool HasRoot(Node node) => roots.Contains(node);

    internal void AddRoot(Node node) => roots.Add(node);

    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal void Register(Component component)
    {
        component.CreationIndex = componentCount++;
        component.Callbacks = CallbackCache.GetOrAdd(component.GetType(), static type =>
            (byte)(Overrides(type, nameof(Component.FixedUpdate), CallbackKind.FixedUpdate)
                | Overrides(type, nameof(Component.Update), CallbackKind.Update)
                | Overrides(type, nameof(Component.LateUpdate), CallbackKind.LateUpdate)));
    }

    internal void Activate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.HasAwoken)
        {
            component.HasAwoken = true;
            component.Awake();
        }

        // Awake may have deactivated the node or disabled the component.
        if (!component.Enabled || component.IsActiveAndEnabled || component.NodeOrNull is not { ActiveInHierarchy: true })
        {
            return;
        }

        component.IsActiveAndEnabled = true;
        Enlist(component);
        component.OnEnable();
        if (!component.HasStarted && !component.StartQueued)
        {
            component.StartQueued = true;
            pendingStarts.Add(component);
        }
    }

    internal void Deactivate(Component component)
    {
        if (component.NodeOrNull is { ActiveInHierarchy: false })
        {
            // Deactivating the node stops the component's routines, even when it was already disabled.
            Routines.StopAll(component);
        }

        if (!component.IsActiveAndEnabled)
        {
            return;
        }

        component.IsActiveAndEnabled = false;
        NoteLeaving(component);
        component.OnDisable();
    }

    private static int Overrides(Type type, string method, CallbackKind kind) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component)
            ? 1 << (int)kind
            : 0;

    private void Enlist(Component component)
    {
        fixedUpdaters.Join(component);
        updaters.Join(component);
        lateUpdaters.Join(component);
    }

    private void NoteLeaving(Component component)
    {
        fixedUpdaters.NoteLeaving(component);
        updaters.NoteLeaving(component);
        lateUpdaters.NoteLeaving(component);
    }

    private static void FindIn<T>(IReadOnlyList<Node> nodes, List<T> results)
        where T : class
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            Node node = nodes[i];
            if (!node.ActiveInHierarchy)
            {
                continue;
            }

            // By index: an enumerator through the read-only list would be an allocation per node, and the game
            // looks its components up during play.
            IReadOnlyList<Component> components = node.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is T match && components[c].IsActiveAndEnabled)
                {
                    results.Add(match);
                }
            }

            FindIn(node.Children, results);
        }
    }

    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            // Starts may create components that need starting too: take a batch, then look again.
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (Component c in startBatch)
            {
                c.StartQueued = false;
                if (c.IsActiveAndEnabled && !c.HasStarted && !c.IsDestroyed)
                {
                    c.HasStarted = true;
                    c.Start();
                }
            }

            startBatch.Clear();
        }
    }

    private Node CopyTree(Node template, Node? parent)
    {
        copyMap.Clear();
        copyPairs.Clear();
        Node copy = CopyNode(template, parent);
        foreach ((Component original, Component fresh) in copyPairs)
        {
            TuningFieldCopier.Copy(original, fresh, copyMap);
            fresh.Enabled = original.Enabled;
            fresh.CopyFrom(original, copyMap);
        }

        return copy;
    }

    private Node CopyNode(Node template, Node? parent)
    {
        var copy = new Node(this, template.Name)
        {
            Tag = template.Tag,
            Layer = template.Layer,
            LocalPosition = template.LocalPosition,
            LocalRotation = template.LocalRotation,
            LocalScale = template.LocalScale,
        };
        copy.SetActiveSelfSilently(template.ActiveSelf);
        if (parent is null)
        {
            // Held out of the scene until the whole copy is built, so no handler sees it half made.
            copyMap.Add(template, copy);
        }
        else
        {
            copy.SetParentInitial(parent);
            copyMap.Add(template, copy);
        }

        foreach (Component original in template.Components)
        {
            if (original.IsDestroyed)
            {
                continue;
            }

            Component fresh = TuningFieldCopier.CreateFresh(original.GetType());
            fresh.NodeOrNull = copy;
            copy.AddComponentSilently(fresh);
            Register(fresh);
            copyMap.Add(original, fresh);
            copyPairs.Add((original, fresh));
        }

        foreach (Node child in template.Children)
        {
            CopyNode(child, copy);
        }

        return copy;
    }

    private Node FinishCopy(Node copy)
    {
        if (copy.Parent is null)
        {
            roots.Add(copy);
        }

        copyMap.Clear();
        copyPairs.Clear();
        copy.RefreshActiveInHierarchy();
        return copy;
    }

    private void RunDestruction()
    {
        double now = Time.TimeAsDouble;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].At <= now + TimeTolerance)
            {
                nodesToDestroy.Add(timedDestroys[i].Node);
                timedDestroys.RemoveAt(i);
            }
        }

        // Destruction handlers may destroy more; keep going until nothing is pending.
        while (nodesToDestroy.Count > 0 || componentsToDestroy.Count > 0)
        {
            if (componentsToDestroy.Count > 0)
            {
                Component c = componentsToDestroy[^1];
                componentsToDestroy.RemoveAt(componentsToDestroy.Count - 1);
                DestroyComponentNow(c);
                continue;
            }

            Node node = nodesToDestroy[^1];
            nodesToDestroy.RemoveAt(nodesToDestroy.Count - 1);
            DestroyNodeNow(node);
        }

        // Destroyed components were disabled first, so the lists know they have leavers.
        fixedUpdaters.DropLeavers();
        updaters.DropLeavers();
        lateUpdaters.DropLeavers();
    }

    private void DestroyNodeNow(Node node)
    {
        if (node.IsDestroyed || node.IsBeingDestroyed)
        {
            return;
        }

        node.MarkBeingDestroyed();
        node.RefreshActiveInHierarchy();
        destroyScratch.Clear();
        node.GetComponentsInChildren(destroyScratch, includeInactive: true);
        foreach (Component c in destroyScratch)
        {
            FinishComponent(c);
        }

        node.ClearParentAfterDestroy();
        node.MarkDestroyedTree();
        Tweens.KillTree(node);
        destroyScratch.Clear();
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component);
        Routines.StopAll(component);
        FinishComponent(component);
        component.NodeOrNull?.RemoveComponent(component);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Routines.StopAll(c);
        if (c.HasAwoken)
        {
            c.OnDestroy();
        }

        c.IsDestroyed = true;
        Tweens.Kill(c);
    }
}
