using System.Numerics;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Frostpath.Desktop.Bench.Baselines;

/// <summary>
/// What the bare baseline draws of a frame's moving renderers, taken from the scene once per frame: opaque ones
/// grouped by shape and colour for one instanced draw each (a capsule as its cylinder and two balls), translucent
/// ones written into a merged mesh in world space.
/// </summary>
internal sealed unsafe class MovingShapes
{
    private readonly Dictionary<(PrimitiveShape Shape, RlColor Color), Group> groups = new(64);
    private readonly List<Translucent> translucent = new(256);

    public int Count { get; private set; }

    /// <summary>The frame's moving renderers, and the static translucent ones that are not in the merged meshes.</summary>
    public void Gather(RenderRegistry registry, IReadOnlyList<MeshRenderer> staticTranslucent)
    {
        foreach (Group group in groups.Values)
        {
            group.Count = 0;
        }

        translucent.Clear();
        Count = 0;
        foreach (MeshRenderer renderer in registry.DynamicRenderers)
        {
            Add(renderer);
        }

        for (int i = 0; i < staticTranslucent.Count; i++)
        {
            Add(staticTranslucent[i]);
        }
    }

    public void DrawOpaque(ShapeMeshes meshes, Raylib_cs.Material instanced)
    {
        foreach (KeyValuePair<(PrimitiveShape Shape, RlColor Color), Group> entry in groups)
        {
            if (entry.Value.Count > 0)
            {
                instanced.Maps[(int)MaterialMapIndex.Albedo].Color = entry.Key.Color;
                Raylib.DrawMeshInstanced(meshes.For(entry.Key.Shape), instanced, entry.Value.Transforms, entry.Value.Count);
            }
        }
    }

    public void AddTranslucent(GeometryBatch batch)
    {
        foreach (Translucent item in translucent)
        {
            batch.Add(item.Shape, item.World, item.Color, 0f);
        }
    }

    private void Add(MeshRenderer renderer)
    {
        MaterialLook look = MaterialLook.Of(renderer.SharedMaterial);
        RlColor color = ColorBytes.ToRaylib(look.BaseColor);
        Matrix4x4 world = renderer.WorldMatrix;
        Count++;
        if (look.IsTransparent)
        {
            translucent.Add(new Translucent(ShapeGeometry.For(renderer.Shape), world, color));
        }
        else if (renderer.Shape == PrimitiveShape.Capsule)
        {
            DrawTransforms.CapsuleParts(world, out Matrix4x4 cylinder, out Matrix4x4 topCap, out Matrix4x4 bottomCap);
            AddOpaque(PrimitiveShape.Cylinder, color, cylinder);
            AddOpaque(PrimitiveShape.Sphere, color, topCap);
            AddOpaque(PrimitiveShape.Sphere, color, bottomCap);
        }
        else
        {
            AddOpaque(renderer.Shape, color, world);
        }
    }

    private void AddOpaque(PrimitiveShape shape, RlColor color, in Matrix4x4 world)
    {
        if (!groups.TryGetValue((shape, color), out Group? group))
        {
            group = new Group();
            groups.Add((shape, color), group);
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

    private readonly record struct Translucent(ShapeGeometry Shape, Matrix4x4 World, RlColor Color);
}
