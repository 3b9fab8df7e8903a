/*
 * Bakes the opaque static renderers into a single unindexed triangle mesh, with positions and
 * normals already in world space, so Draw needs only the identity transform. Update compares the
 * registry's StaticVersion with the last one built and calls Rebuild on a difference; Rebuild
 * counts vertices, allocates, fills through Append and uploads. Call Update before reading
 * Translucent or drawing, and do both, as well as Dispose, while the window's GL context is alive.
 */
using System.Numerics;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Rendering;
using Raylib_cs;

namespace Frostpath.Desktop.Bench.Baselines;

/// <summary>
/// Everything of the scene that stands still and is opaque, as one mesh of plain triangles (no index, so no
/// 65,536-vertex limit: one draw call), colour per vertex; built again only when the static set changes. Static
/// translucent renderers are listed for the instanced pass instead.
/// </summary>
internal sealed unsafe class BareStaticMesh : IDisposable
{
    private readonly List<MeshRenderer> translucent = new(16);
    private Mesh mesh;
    private bool loaded;
    /// <summary>
    /// Starts at a value the registry's version is not expected to hold, so the first Update
    /// builds.
    /// </summary>
    private int builtVersion = int.MinValue;

    public IReadOnlyList<MeshRenderer> Translucent => translucent;

    public int VertexCount => loaded ? mesh.VertexCount : 0;

    public int Rebuilds { get; private set; }

    public void Update(RenderRegistry registry)
    {
        if (registry.StaticVersion != builtVersion)
        {
            Rebuild(registry.StaticRenderers);
            // Recorded after Rebuild returns, so a rebuild that throws is tried again on the next
            // Update.
            builtVersion = registry.StaticVersion;
        }
    }

    public void Draw(Raylib_cs.Material material)
    {
        if (loaded)
        {
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    public void Dispose() => Unload();

    private void Rebuild(ReadOnlySpan<MeshRenderer> renderers)
    {
        Rebuilds++;
        // The old mesh goes before anything is counted, so a set with no opaque renderer returns
        // early with loaded false: Draw then does nothing and VertexCount is 0.
        Unload();
        translucent.Clear();
        int vertices = 0;
        foreach (MeshRenderer renderer in renderers)
        {
            if (MaterialLook.Of(renderer.SharedMaterial).IsTransparent)
            {
                translucent.Add(renderer);
            }
            else
            {
                // Each index becomes a vertex of its own. This count must match the Append calls
                // below shape for shape, because Append writes through raw pointers with no bounds
                // check.
                vertices += renderer.Shape == PrimitiveShape.Capsule
                    ? ShapeGeometry.Cylinder.Indices.Length + (2 * ShapeGeometry.Sphere.Indices.Length)
                    : ShapeGeometry.For(renderer.Shape).Indices.Length;
            }
        }

        if (vertices == 0)
        {
            return;
        }

        mesh = new Mesh(vertices, vertices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        int at = 0;
        foreach (MeshRenderer renderer in renderers)
        {
            MaterialLook look = MaterialLook.Of(renderer.SharedMaterial);
            if (look.IsTransparent)
            {
                continue;
            }

            Raylib_cs.Color color = ColorBytes.ToRaylib(look.BaseColor);
            Matrix4x4 world = renderer.WorldMatrix;
            if (renderer.Shape == PrimitiveShape.Capsule)
            {
                DrawTransforms.CapsuleParts(world, out Matrix4x4 cylinder, out Matrix4x4 top, out Matrix4x4 bottom);
                at = Append(ShapeGeometry.Cylinder, cylinder, color, at);
                at = Append(ShapeGeometry.Sphere, top, color, at);
                at = Append(ShapeGeometry.Sphere, bottom, color, at);
            }
            else
            {
                at = Append(ShapeGeometry.For(renderer.Shape), world, color, at);
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        loaded = true;
    }

    /// <summary>
    /// Writes one vertex per index from slot at onward and returns the next free slot, which the
    /// caller passes on. With at = 36, the position and normal fill floats 108 to 110 and the
    /// colour bytes 144 to 147.
    /// </summary>
    private int Append(ShapeGeometry shape, in Matrix4x4 world, Raylib_cs.Color color, int at)
    {
        Matrix4x4 normalMatrix = DrawTransforms.NormalMatrix(world);
        foreach (ushort index in shape.Indices)
        {
            Vector3 p = Vector3.Transform(shape.Positions[index], world);
            Vector3 n = DrawTransforms.TransformNormal(shape.Normals[index], normalMatrix);
            mesh.Vertices[(at * 3) + 0] = p.X;
            mesh.Vertices[(at * 3) + 1] = p.Y;
            mesh.Vertices[(at * 3) + 2] = p.Z;
            mesh.Normals[(at * 3) + 0] = n.X;
            mesh.Normals[(at * 3) + 1] = n.Y;
            mesh.Normals[(at * 3) + 2] = n.Z;
            mesh.Colors[(at * 4) + 0] = color.R;
            mesh.Colors[(at * 4) + 1] = color.G;
            mesh.Colors[(at * 4) + 2] = color.B;
            mesh.Colors[(at * 4) + 3] = color.A;
            at++;
        }

        return at;
    }

    private void Unload()
    {
        if (loaded)
        {
            Raylib.UnloadMesh(mesh);
            // Cleared so that a second Unload, from Dispose after a rebuild to nothing, does not
            // free the mesh twice.
            loaded = false;
        }
    }
}
