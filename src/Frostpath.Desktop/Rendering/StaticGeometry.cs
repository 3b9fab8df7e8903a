/*
 * Merges the static opaque renderers into a few world-space meshes, so that they are drawn with
 * one call per visible chunk. Update comes first in each frame and rebuilds everything when the
 * registry's version or the look of a used material has changed; Draw then culls and draws the
 * chunks. Rebuild sorts the renderers into lists and feeds the opaque ones through BeginChunk,
 * Append and FinishChunk, which share the vertex and index buffers and their counters. The same
 * pass collects the translucent renderers, shadow casters and shadow-receiving surfaces that other
 * code reads until the next rebuild.
 */
using System.Numerics;
using Frostpath.Engine.Rendering;
using Raylib_cs;
using Material = Frostpath.Engine.Rendering.Material;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// The scene's static opaque renderers merged into a few meshes (each under 65,536 vertices, with colour and
/// emission per vertex), built again only when the registry's static version changes or one of their
/// materials changes how it looks. Static translucent renderers are listed for the sorted pass instead.
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    /// <summary>
    /// With at most 65,535 vertices in a chunk, the highest index is 65,534 and fits a ushort.
    /// </summary>
    private const int MaxChunkVertices = ushort.MaxValue;

    private readonly List<Chunk> chunks = new(8);
    private readonly List<MeshRenderer> translucent = new(16);
    private readonly List<Surface> surfaces = new(512);
    private readonly List<MeshRenderer> casters = new(4);
    /// <summary>
    /// Each distinct material, null included, with the look it had when the chunks were built.
    /// </summary>
    private readonly List<KeyValuePair<Material?, MaterialLook>> watched = new(32);

    // Kept between builds: pick-ups taken during a race unlist static renderers, and each build must not allocate.
    private readonly HashSet<Material?> seen = new(32);
    /// <summary>
    /// The opaque renderers with their world matrices, filled and emptied within one rebuild.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> opaque = new(256);
    /// <summary>
    /// Working buffers for the chunk being filled; only the first vertexCount or indexCount entries
    /// are valid, and the rest is left from earlier chunks.
    /// </summary>
    private readonly Vector3[] positions = new Vector3[MaxChunkVertices];
    private readonly Vector3[] normals = new Vector3[MaxChunkVertices];
    private readonly byte[] colors = new byte[MaxChunkVertices * 4];
    private readonly float[] emission = new float[MaxChunkVertices];
    private ushort[] indices = new ushort[MaxChunkVertices * 3];
    private int vertexCount;
    private int indexCount;
    private Vector3 chunkMin;
    private Vector3 chunkMax;
    /// <summary>
    /// The registry version the current chunks were built from; int.MinValue stands for nothing
    /// built.
    /// </summary>
    private int builtVersion = int.MinValue;

    public IReadOnlyList<MeshRenderer> Translucent => translucent;

    public IReadOnlyList<Surface> Surfaces => surfaces;

    /// <summary>Static renderers with a blob shadow.</summary>
    public IReadOnlyList<MeshRenderer> ShadowCasters => casters;

    public int ChunkCount => chunks.Count;

    /// <summary>The merged mesh of chunk <paramref name="index"/> (for the bare baseline that draws the same boxes).</summary>
    public Mesh ChunkMesh(int index) => chunks[index].Mesh;

    public int Rebuilds { get; private set; }

    /// <summary>Rebuilds the merged meshes if the static set or any of its materials changed since the last build.</summary>
    public void Update(RenderRegistry registry)
    {
        // The cheap version check comes first, and materials are compared only when it matches. A
        // static renderer that moves is noticed only if the version changes, since no transform is
        // compared here.
        if (registry.StaticVersion == builtVersion && !AnyMaterialChanged())
        {
            return;
        }

        Rebuild(registry.StaticRenderers);
        builtVersion = registry.StaticVersion;
    }

    public void Draw(in Frustum frustum, LitShaders shaders)
    {
        if (chunks.Count == 0)
        {
            return;
        }

        shaders.SetPlainColor(Raylib_cs.Color.White);
        shaders.SetPlainEmission(0f);
        for (int i = 0; i < chunks.Count; i++)
        {
            Chunk chunk = chunks[i];
            if (frustum.IntersectsBox(chunk.Min, chunk.Max))
            {
                // The vertices were moved to world space when the chunk was built, so no transform
                // is applied.
                Raylib.DrawMesh(chunk.Mesh, shaders.PlainMaterial, Matrix4x4.Identity);
            }
        }
    }

    public void Dispose() => UnloadChunks();

    private bool AnyMaterialChanged()
    {
        for (int i = 0; i < watched.Count; i++)
        {
            // Compares colour, emission and transparency by value, so other changes to a material
            // cause no rebuild. A change of transparency must cause one, as it moves the renderer
            // to another list.
            if (MaterialLook.Of(watched[i].Key) != watched[i].Value)
            {
                return true;
            }
        }

        return false;
    }

    private void Rebuild(ReadOnlySpan<MeshRenderer> renderers)
    {
        Rebuilds++;
        // The old meshes are freed before new ones are made, or their GPU memory would leak at
        // each rebuild.
        UnloadChunks();
        translucent.Clear();
        surfaces.Clear();
        casters.Clear();
        watched.Clear();
        seen.Clear();
        opaque.Clear();
        foreach (MeshRenderer renderer in renderers)
        {
            Material? material = renderer.SharedMaterial;
            // Add returns true only the first time, so a material shared by many renderers is
            // watched once.
            if (seen.Add(material))
            {
                watched.Add(new KeyValuePair<Material?, MaterialLook>(material, MaterialLook.Of(material)));
            }

            Matrix4x4 world = renderer.WorldMatrix;
            if (renderer.CastsBlobShadow)
            {
                casters.Add(renderer);
            }

            // Shadows can fall on these shapes whether opaque or translucent; spheres and capsules
            // receive none. The surface is the shape's world-axis box.
            if (renderer.Shape is PrimitiveShape.Box or PrimitiveShape.Plane or PrimitiveShape.Cylinder)
            {
                Vector3 centre = DrawTransforms.Translation(world);
                Vector3 half = DrawTransforms.WorldHalfExtents(world, renderer.LocalHalfExtents);
                surfaces.Add(new Surface(centre - half, centre + half));
            }

            if (MaterialLook.Of(material).IsTransparent)
            {
                translucent.Add(renderer);
            }
            else
            {
                opaque.Add((renderer, world));
            }
        }

        // Neighbours along the road share a chunk, so whole chunks fall outside the view together.
        opaque.Sort(static (a, b) =>
        {
            // M43 and M41 are the world z and x of the renderer's centre, so the order runs along
            // z and, where z is equal, along x.
            int byZ = a.World.M43.CompareTo(b.World.M43);
            return byZ != 0 ? byZ : a.World.M41.CompareTo(b.World.M41);
        });

        BeginChunk();
        foreach ((MeshRenderer renderer, Matrix4x4 world) in opaque)
        {
            MaterialLook look = MaterialLook.Of(renderer.SharedMaterial);
            Raylib_cs.Color color = ColorBytes.ToRaylib(look.BaseColor);
            if (renderer.Shape == PrimitiveShape.Capsule)
            {
                DrawTransforms.CapsuleParts(world, out Matrix4x4 cylinder, out Matrix4x4 top, out Matrix4x4 bottom);
                Append(ShapeGeometry.Cylinder, cylinder, color, look.Emission);
                Append(ShapeGeometry.Sphere, top, color, look.Emission);
                Append(ShapeGeometry.Sphere, bottom, color, look.Emission);
            }
            else
            {
                Append(ShapeGeometry.For(renderer.Shape), world, color, look.Emission);
            }
        }

        // Uploads the last, partly filled chunk, which Append would otherwise leave behind.
        FinishChunk();
        // Lets go of the renderers but keeps the list's capacity for the next rebuild.
        opaque.Clear();
    }

    private void Append(ShapeGeometry shape, in Matrix4x4 world, Raylib_cs.Color color, float glow)
    {
        // A shape is never split between chunks, as its indices must refer to one mesh. At 65,500
        // vertices a box of 24 still fits, while a cylinder of 78 starts a new chunk.
        if (vertexCount + shape.VertexCount > MaxChunkVertices)
        {
            FinishChunk();
            BeginChunk();
        }

        // The buffer starts at three indices per vertex, but spheres need more: 350 of them use
        // 65,450 vertices and 302,400 indices. One doubling is enough, because a single shape adds
        // 864 at most.
        if (indexCount + shape.Indices.Length > indices.Length)
        {
            Array.Resize(ref indices, indices.Length * 2);
        }

        int first = vertexCount;
        // Normals need a matrix of their own, since uneven scaling would tilt them away from the
        // surface if they used the world matrix.
        Matrix4x4 normalMatrix = DrawTransforms.NormalMatrix(world);
        for (int i = 0; i < shape.VertexCount; i++)
        {
            Vector3 p = Vector3.Transform(shape.Positions[i], world);
            positions[vertexCount] = p;
            normals[vertexCount] = DrawTransforms.TransformNormal(shape.Normals[i], normalMatrix);
            colors[(vertexCount * 4) + 0] = color.R;
            colors[(vertexCount * 4) + 1] = color.G;
            colors[(vertexCount * 4) + 2] = color.B;
            colors[(vertexCount * 4) + 3] = color.A;
            emission[vertexCount] = glow;
            chunkMin = Vector3.Min(chunkMin, p);
            chunkMax = Vector3.Max(chunkMax, p);
            vertexCount++;
        }

        foreach (ushort index in shape.Indices)
        {
            // Shifts the shape's own indices to where its vertices start in the chunk: index 3 of
            // a box added after 24 vertices becomes 27.
            indices[indexCount++] = (ushort)(first + index);
        }
    }

    private void BeginChunk()
    {
        vertexCount = 0;
        indexCount = 0;
        // Starting from reversed extremes lets the first vertex set both bounds.
        chunkMin = new Vector3(float.MaxValue);
        chunkMax = new Vector3(float.MinValue);
    }

    private void FinishChunk()
    {
        // Nothing was appended, as when the scene has no static opaque renderers, so no empty mesh
        // is uploaded. The counters are not reset here; BeginChunk has to do that before more is
        // appended.
        if (indexCount == 0)
        {
            return;
        }

        // The counts are passed along because the buffers are larger than the chunk and hold old
        // data past its end.
        Mesh mesh = GpuMesh.Upload(positions, normals, colors, emission, indices, vertexCount, indexCount);
        chunks.Add(new Chunk(mesh, chunkMin, chunkMax));
    }

    private void UnloadChunks()
    {
        foreach (Chunk chunk in chunks)
        {
            Raylib.UnloadMesh(chunk.Mesh);
        }

        // The list must be emptied along with the meshes, or a later rebuild or Dispose would free
        // them a second time.
        chunks.Clear();
    }

    /// <summary>
    /// A merged mesh with the world-space bounds of its vertices, which Draw tests against the
    /// view.
    /// </summary>
    private readonly record struct Chunk(Mesh Mesh, Vector3 Min, Vector3 Max);
}
