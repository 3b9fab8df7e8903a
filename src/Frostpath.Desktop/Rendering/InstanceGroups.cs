using System.Numerics;
using Frostpath.Engine.Rendering;
using Raylib_cs;
using Color = Frostpath.Engine.Rendering.Color;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// Opaque moving renderers gathered per frame by shape and look, then drawn with one instanced call per
/// group. Groups and their matrix arrays are kept between frames, so steady scenes allocate nothing.
/// </summary>
internal sealed class InstanceGroups
{
    private readonly Dictionary<InstanceKey, Group> groups = new(64);
    private readonly List<Group> used = new(64);

    public int GroupCount => used.Count;

    public void Clear()
    {
        for (int i = 0; i < used.Count; i++)
        {
            used[i].Count = 0;
        }

        used.Clear();
    }

    /// <summary>Adds one instance of <paramref name="shape"/> (not a capsule: add its parts) at a row-vector world matrix.</summary>
    public void Add(PrimitiveShape shape, Color color, float emission, in Matrix4x4 world)
    {
        var key = new InstanceKey(shape, color, emission);
        if (!groups.TryGetValue(key, out Group? group))
        {
            group = new Group(key);
            groups.Add(key, group);
        }

        if (group.Count == 0)
        {
            used.Add(group);
        }

        group.Append(RaylibLayout.From(world));
    }

    public void Draw(ShapeMeshes meshes, LitShaders shaders)
    {
        for (int i = 0; i < used.Count; i++)
        {
            Group group = used[i];
            Mesh mesh = meshes.For(group.Key.Shape);
            if (shaders.IsLit)
            {
                shaders.SetInstancedColor(ColorBytes.ToRaylib(group.Key.Color));
                shaders.SetInstancedEmission(group.Key.Emission);
                Raylib.DrawMeshInstanced(mesh, shaders.InstancedMaterial, group.Transforms, group.Count);
            }
            else
            {
                shaders.SetPlainColor(ColorBytes.ToRaylib(group.Key.Color));
                for (int j = 0; j < group.Count; j++)
                {
                    Raylib.DrawMesh(mesh, shaders.PlainMaterial, group.Transforms[j]);
                }
            }
        }
    }

    private sealed class Group(InstanceKey key)
    {
        public InstanceKey Key { get; } = key;

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public void Append(in Matrix4x4 raylibMatrix)
        {
            if (Count == Transforms.Length)
            {
                Matrix4x4[] grown = new Matrix4x4[Transforms.Length * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }

            Transforms[Count++] = raylibMatrix;
        }
    }
}
