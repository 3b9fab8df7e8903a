using System.Numerics;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Frostpath.Desktop.Bench.Baselines;

/// <summary>
/// What the bare baseline draws of a frame's moving renderers, taken from the scene once per frame: grouped by
/// shape, colour and translucency for one instanced draw each (a capsule as its cylinder and two balls).
/// Translucent groups (drawn ice) go last, unsorted and without depth writes: the cheapest way to the same picture.
/// </summary>
internal sealed unsafe class MovingShapes
{
    private readonly Dictionary<(PrimitiveShape Shape, RlColor Color, bool Translucent), Group> groups = new(64);

    public int Count { get; private set; }

    /// <summary>
    /// The frame's moving renderers, and the static translucent ones that are not in the merged mesh, that the
    /// camera can see: a bounding-sphere test per renderer is far cheaper than drawing what lies out of view.
    /// </summary>
    public void Gather(RenderRegistry registry, IReadOnlyList<MeshRenderer> staticTranslucent, in Frustum frustum)
    {
        foreach (Group group in groups.Values)
        {
            group.Count = 0;
        }

        Count = 0;
        foreach (MeshRenderer renderer in registry.DynamicRenderers)
        {
            Add(renderer, frustum);
        }

        for (int i = 0; i < staticTranslucent.Count; i++)
        {
            Add(staticTranslucent[i], frustum);
        }
    }

    public void Draw(ShapeMeshes meshes, Raylib_cs.Material instanced, bool translucent)
    {
        foreach (KeyValuePair<(PrimitiveShape Shape, RlColor Color, bool Translucent), Group> entry in groups)
        {
            if (entry.Key.Translucent == translucent && entry.Value.Count > 0)
            {
                instanced.Maps[(int)MaterialMapIndex.Albedo].Color = entry.Key.Color;
                Raylib.DrawMeshInstanced(meshes.For(entry.Key.Shape), instanced, entry.Value.Transforms, entry.Value.Count);
            }
        }
    }

    private void Add(MeshRenderer renderer, in Frustum frustum)
    {
        Matrix4x4 world = renderer.WorldMatrix;
        if (!frustum.IntersectsSphere(DrawTransforms.Translation(world), DrawTransforms.WorldHalfExtents(world, renderer.LocalHalfExtents).Length()))
        {
            return;
        }

        MaterialLook look = MaterialLook.Of(renderer.SharedMaterial);
        RlColor color = ColorBytes.ToRaylib(look.BaseColor);
        Count++;
        if (renderer.Shape == PrimitiveShape.Capsule)
        {
            DrawTransforms.CapsuleParts(world, out Matrix4x4 cylinder, out Matrix4x4 topCap, out Matrix4x4 bottomCap);
            Add(PrimitiveShape.Cylinder, color, look.IsTransparent, cylinder);
            Add(PrimitiveShape.Sphere, color, look.IsTransparent, topCap);
            Add(PrimitiveShape.Sphere, color, look.IsTransparent, bottomCap);
        }
        else
        {
            Add(renderer.Shape, color, look.IsTransparent, world);
        }
    }

    private void Add(PrimitiveShape shape, RlColor color, bool translucent, in Matrix4x4 world)
    {
        if (!groups.TryGetValue((shape, color, translucent), out Group? group))
        {
            group = new Group();
            groups.Add((shape, color, translucent), group);
        }

        if (group.Count == group.Transforms.Length)
        {
            Matrix4x4[] grown = new Matrix4x4[group.Transforms.Length * 2];
            Array.Copy(group.Transforms, grown, group.Count);
            group.Transforms = grown;
        }

        group.Transforms[group.Count++] = RaylibLayout.From(world);
    }

    private sealed class Group
    {
        public Matrix4x4[] Transforms { get; set; } = new Matrix4x4[16];

        public int Count { get; set; }
    }
}
