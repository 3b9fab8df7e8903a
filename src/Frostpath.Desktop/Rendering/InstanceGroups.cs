using System.Numerics;
using Frostpath.Engine.Rendering;
using Raylib_cs;
using Color = Frostpath.Engine.Rendering.Color;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// Opaque moving renderers gathered per frame by shape and look, then drawn with one instanced call per
/// group. Groups and their matrix arrays are kept between frames, so steady scenes allocate nothing; a look
/// not drawn for a while (a colour that faded past) gives its group back for the next new look, so colours
/// that change every frame neither allocate nor pile up.
/// </summary>
internal sealed class InstanceGroups
{
    /// <summary>Frames a group waits unused before it is handed to another look.</summary>
    public const int IdleFrames = 30;

    private readonly Dictionary<InstanceKey, Group> groups = new(64);
    private readonly List<Group> used = new(64);
    private readonly Stack<Group> spare = new(64);
    private long frame;

    public int GroupCount => used.Count;

    /// <summary>Looks that have a group, drawn lately or not.</summary>
    public int KeyCount => groups.Count;

    public void Clear()
    {
        for (int i = 0; i < used.Count; i++)
        {
            used[i].Count = 0;
        }

        used.Clear();
        frame++;
        foreach (KeyValuePair<InstanceKey, Group> entry in groups)
        {
            if (frame - entry.Value.LastUsed > IdleFrames)
            {
                // Removing while enumerating a dictionary is allowed, and does not allocate.
                groups.Remove(entry.Key);
                spare.Push(entry.Value);
            }
        }
    }

    /// <summary>Adds one instance of <paramref name="shape"/> (not a capsule: add its parts) at a row-vector world matrix.</summary>
    public void Add(PrimitiveShape shape, Color color, float emission, in Matrix4x4 world)
    {
        var key = new InstanceKey(shape, color, emission);
        if (!groups.TryGetValue(key, out Group? group))
        {
            group = spare.Count > 0 ? spare.Pop() : new Group();
            group.Key = key;
            groups.Add(key, group);
        }

        if (group.Count == 0)
        {
            used.Add(group);
            group.LastUsed = frame;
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

    private sealed class Group
    {
        public InstanceKey Key { get; set; }

        public long LastUsed { get; set; }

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
