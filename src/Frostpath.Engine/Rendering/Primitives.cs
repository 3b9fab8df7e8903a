using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Rendering;

/// <summary>
/// Builds drawn geometry as child nodes with renderers: one shape per node, sized by the node's scale, so
/// a shape can be moved or hidden on its own. Composite helpers put several shapes under one holder node.
/// </summary>
public static class Primitives
{
    /// <summary>Adds a child node drawing <paramref name="shape"/> at <paramref name="size"/> (the node's local scale).</summary>
    public static MeshRenderer Add(Node parent, PrimitiveShape shape, Vector3 size, Material? material, Vector3 localPosition = default, string? name = null)
    {
        Node node = parent.Scene.CreateNode(name ?? shape.ToString(), parent);
        node.LocalPosition = localPosition;
        node.LocalScale = size;
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static MeshRenderer AddBox(Node parent, Vector3 size, Material? material, Vector3 localPosition = default, string name = "Box") =>
        Add(parent, PrimitiveShape.Box, size, material, localPosition, name);

    public static MeshRenderer AddSphere(Node parent, float diameter, Material? material, Vector3 localPosition = default, string name = "Sphere") =>
        Add(parent, PrimitiveShape.Sphere, new Vector3(diameter), material, localPosition, name);

    public static MeshRenderer AddCylinder(Node parent, float diameter, float height, Material? material, Vector3 localPosition = default, string name = "Cylinder") =>
        Add(parent, PrimitiveShape.Cylinder, new Vector3(diameter, height, diameter), material, localPosition, name);

    /// <summary>A capsule of <paramref name="height"/> overall (at least its diameter).</summary>
    public static MeshRenderer AddCapsule(Node parent, float diameter, float height, Material? material, Vector3 localPosition = default, string name = "Capsule") =>
        Add(parent, PrimitiveShape.Capsule, new Vector3(diameter, MathF.Max(height, diameter) / 2f, diameter), material, localPosition, name);

    /// <summary>
    /// A block of <paramref name="size"/> whose four vertical edges are rounded with <paramref name="cornerRadius"/>
    /// (clamped to half the smaller footprint side): two crossing boxes and a cylinder in each corner, six
    /// renderers under one holder node. A radius of 0 gives a single box.
    /// </summary>
    /// <returns>The holder node, centred on the block.</returns>
    public static Node AddRoundedBlock(Node parent, Vector3 size, float cornerRadius, Material? material, Vector3 localPosition = default, string name = "RoundedBlock")
    {
        Node holder = parent.Scene.CreateNode(name, parent);
        holder.LocalPosition = localPosition;
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(size.X, size.Z) / 2f);
        if (r <= 0f)
        {
            AddBox(holder, size, material, Vector3.Zero, "Core");
            return holder;
        }

        AddBox(holder, new Vector3(size.X - (2f * r), size.Y, size.Z), material, Vector3.Zero, "CoreAlongZ");
        AddBox(holder, new Vector3(size.X, size.Y, size.Z - (2f * r)), material, Vector3.Zero, "CoreAlongX");
        float cornerX = (size.X / 2f) - r;
        float cornerZ = (size.Z / 2f) - r;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -cornerX : cornerX;
            float z = (i & 2) == 0 ? -cornerZ : cornerZ;
            AddCylinder(holder, 2f * r, size.Y, material, new Vector3(x, 0f, z), "Corner");
        }

        return holder;
    }

    /// <summary>Marks every renderer under <paramref name="root"/> static or not, for road geometry that will not move.</summary>
    public static void SetStatic(Node root, bool isStatic)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer renderer in renderers)
        {
            renderer.IsStatic = isStatic;
        }
    }
}
