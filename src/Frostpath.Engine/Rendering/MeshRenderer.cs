using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Rendering;

/// <summary>
/// Draws one primitive shape at its node with a material. While active and enabled it is listed in the
/// scene's <see cref="RenderRegistry"/>, so the desktop never walks the tree to find what to draw.
/// Renderers share their material until <see cref="Material"/> is first read, which gives this renderer its
/// own copy: two platforms copied from one template light up independently, while road geometry that only
/// uses <see cref="SharedMaterial"/> keeps one material and can be merged.
/// </summary>
public sealed class MeshRenderer : Component, IRegistryEntry
{
    private PrimitiveShape shape;
    private Material? sharedMaterial;
    private bool ownsMaterial;
    private bool isStatic;
    private RenderRegistry? registry;
    private int registryIndex = -1;

    public PrimitiveShape Shape
    {
        get => shape;
        set
        {
            if (shape != value)
            {
                shape = value;
                NotifyStaticGeometryChanged();
            }
        }
    }

    /// <summary>
    /// The material drawn: this renderer's own copy once <see cref="Material"/> has made one, else the shared
    /// one (null draws the desktop's plain white). Setting it shares <paramref name="value"/> and drops any own copy.
    /// </summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            ownsMaterial = false;
            if (!ReferenceEquals(sharedMaterial, value))
            {
                sharedMaterial = value;
                NotifyStaticGeometryChanged();
            }
        }
    }

    /// <summary>This renderer's own material, copied from the shared one the first time it is read. Changing it changes no other renderer.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial?.Clone() ?? new Material();
                ownsMaterial = true;
                NotifyStaticGeometryChanged();
            }

            return sharedMaterial!;
        }
    }

    /// <summary>True once this renderer has its own material rather than a shared one.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    /// <summary>Draws a soft round shadow on the ground under the node (runners), instead of a cast shadow.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>
    /// The node does not move while the renderer is listed, so the desktop may merge it with other static
    /// geometry of the same material. Moving a static node afterwards needs <see cref="RenderRegistry.MarkStaticGeometryChanged"/>.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }

            RenderRegistry? listedIn = registry;
            listedIn?.Remove(this);
            isStatic = value;
            listedIn?.Add(this);
        }
    }

    /// <summary>World matrix of the drawn unit shape (row-vector convention, as <see cref="Node.LocalToWorld"/>).</summary>
    public Matrix4x4 WorldMatrix => Node.LocalToWorld;

    /// <summary>Half extents of the unit shape before the node's scale.</summary>
    public Vector3 LocalHalfExtents => HalfExtentsOf(shape);

    int IRegistryEntry.RegistryIndex
    {
        get => registryIndex;
        set => registryIndex = value;
    }

    public static Vector3 HalfExtentsOf(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
        _ => new Vector3(0.5f),
    };

    protected internal override void OnEnable()
    {
        registry = RenderRegistry.Of(Scene);
        registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
    }

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (MeshRenderer)template;
        shape = source.shape;
        CastsBlobShadow = source.CastsBlobShadow;
        isStatic = source.isStatic;
        // A template that was given its own material hands each copy a fresh copy of it, never the same object.
        ownsMaterial = source.ownsMaterial;
        sharedMaterial = source.ownsMaterial ? source.sharedMaterial!.Clone() : source.sharedMaterial;
    }

    private void NotifyStaticGeometryChanged()
    {
        if (isStatic)
        {
            registry?.MarkStaticGeometryChanged();
        }
    }
}
