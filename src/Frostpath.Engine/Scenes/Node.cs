using System.Numerics;
using Frostpath.Engine.Mathematics;

namespace Frostpath.Engine.Scenes;

/// <summary>
/// An object of the scene: a transform in a parent-child tree with components attached.
/// Create nodes through <see cref="Scene.CreateNode"/> or by copying a template.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;

    // The world pose, kept from the last time it was asked for: stale once this node's or an ancestor's local pose
    // changes. A stale node's descendants are all stale, so marking stops at the first one already marked.
    private Vector3 cachedPosition;
    private Quaternion cachedRotation = Quaternion.Identity;
    private Vector3 cachedScale = Vector3.One;
    private bool poseStale = true;

    internal Node(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index; the scene's <see cref="LayerTable"/> names it.</summary>
    public int Layer { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this node and all its ancestors are active and the node lives in the scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the node is a template (kept inactive, under the scene's template store).</summary>
    public bool IsTemplate
    {
        get
        {
            for (Node? n = this; n is not null; n = n.Parent)
            {
                if (ReferenceEquals(n, Scene.TemplateRoot))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Changes each time the world pose may have changed since it was last read (this node's or an ancestor's local
    /// pose was set, or the node moved to another parent): a reader that keeps the version it read with can skip an
    /// unchanged node without walking up the tree.
    /// </summary>
    internal int PoseVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            PoseChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            PoseChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            PoseChanged();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set
        {
            localRotation = Rotations.FromEuler(value);
            PoseChanged();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (poseStale)
            {
                RefreshPose();
            }

            return cachedPosition;
        }

        set
        {
            localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            PoseChanged();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (poseStale)
            {
                RefreshPose();
            }

            return cachedRotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The product of the scales down the tree (exact only without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (poseStale)
            {
                RefreshPose();
            }

            return cachedScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Matrix from local to world space (row-vector convention: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 scale = LossyScale;
        Vector3 unrotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(SafeDivide(unrotated.X, scale.X), SafeDivide(unrotated.Y, scale.Y), SafeDivide(unrotated.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the node so that its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = Rotations.LookRotation(worldPoint - Position, Vector3.UnitY);

    public Node GetChild(int index) => children[index];

    /// <summary>The first direct child with this name, or null.</summary>
    public Node? FindChild(string name)
    {
        foreach (Node child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Moves the node under <paramref name="parent"/> (null: the top of the scene).</summary>
    /// <param name="keepWorldPose">Keep the world position and rotation (true) or the local ones.</param>
    public void SetParent(Node? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (Node? p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        DetachFromParent();
        Parent = parent;
        PoseChanged();
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }

        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        RefreshActiveInHierarchy();
    }

    /// <summary>Activates or deactivates the node; enable and disable handlers of the subtree run before this returns.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches a component made elsewhere (for example with an initialiser). Its lifecycle starts at once when the node is active.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first search of this node and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Node child in children)
        {
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (Node child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This node's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Node? n = this; n is not null; n = n.Parent)
        {
            T? found = n.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Node ancestor)
    {
        for (Node? n = this; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        if (component.NodeOrNull is not null)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} is already attached to '{component.NodeOrNull.Name}'.");
        }

        component.NodeOrNull = this;
        components.Add(component);
        Scene.Register(component);
        if (ActiveInHierarchy)
        {
            Scene.Activate(component);
        }
    }

    internal bool IsBeingDestroyed { get; private set; }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Links under a parent while a node is being built; activation runs later, once.</summary>
    internal void SetParentInitial(Node parent)
    {
        Parent = parent;
        parent.children.Add(this);
        PoseChanged();
    }

    internal void AddComponentSilently(Component component) => components.Add(component);

    internal void MarkBeingDestroyed() => IsBeingDestroyed = true;

    internal void MarkDestroyedTree()
    {
        IsDestroyed = true;
        foreach (Node child in children)
        {
            child.MarkDestroyedTree();
        }
    }

    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }
    }

    internal void ClearParentAfterDestroy()
    {
        DetachFromParent();
        Parent = null;
        PoseChanged();
    }

    internal void SetActiveSelfSilently(bool active) => activeSelf = active;

    internal void RefreshActiveInHierarchy()
    {
        bool shouldBeActive = activeSelf && !IsDestroyed && !IsBeingDestroyed && (Parent is null ? Scene.HasRoot(this) : Parent.ActiveInHierarchy);
        if (shouldBeActive == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = shouldBeActive;
        if (shouldBeActive)
        {
            // Components first, then children: a parent is ready before its subtree.
            for (int i = 0; i < components.Count; i++)
            {
                if (ActiveInHierarchy)
                {
                    Scene.Activate(components[i]);
                }
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                Scene.Deactivate(components[i]);
            }
        }

        // A handler may have re-parented or toggled nodes meanwhile; walk what is there now.
        for (int i = 0; i < children.Count; i++)
        {
            children[i].RefreshActiveInHierarchy();
        }
    }

    private void PoseChanged()
    {
        if (!poseStale)
        {
            MarkPoseStale();
        }
    }

    private void MarkPoseStale()
    {
        poseStale = true;
        PoseVersion++;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            if (!child.poseStale)
            {
                child.MarkPoseStale();
            }
        }
    }

    /// <summary>Computes the world pose from the parent's (brought up to date first) exactly as a walk up the tree would.</summary>
    private void RefreshPose()
    {
        if (Parent is not { } parent)
        {
            cachedPosition = localPosition;
            cachedRotation = localRotation;
            cachedScale = localScale;
        }
        else
        {
            if (parent.poseStale)
            {
                parent.RefreshPose();
            }

            cachedPosition = parent.cachedPosition + Vector3.Transform(localPosition * parent.cachedScale, parent.cachedRotation);
            cachedRotation = Quaternion.Normalize(parent.cachedRotation * localRotation);
            cachedScale = parent.cachedScale * localScale;
        }

        poseStale = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
