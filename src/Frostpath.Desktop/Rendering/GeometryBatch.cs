using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// Geometry written on the CPU each frame in world space (per-vertex colour and emission) and drawn with
/// as few calls as its capacity allows, in the order it was added: translucent geometry sorted far to near
/// stays sorted, and particles of any colour share one draw. Nothing is allocated after construction.
/// </summary>
internal sealed unsafe class GeometryBatch : IDisposable
{
    /// <summary>Vertices per draw: non-indexed triangles, so a box costs 36.</summary>
    public const int Capacity = 36 * 1024;

    private readonly float[] positions = new float[Capacity * 3];
    private readonly float[] normals = new float[Capacity * 3];
    private readonly float[] texCoords = new float[Capacity * 2];
    private readonly byte[] colors = new byte[Capacity * 4];
    private Mesh mesh;
    private int count;
    private Action? flushTarget;

    public GeometryBatch()
    {
        mesh = new Mesh(Capacity, Capacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        Raylib.UploadMesh(ref mesh, true);
    }

    public int VertexCount => count;

    /// <summary>Draws are made through this callback (set per pass: which material, which blend).</summary>
    public void Begin(Action draw)
    {
        count = 0;
        flushTarget = draw;
    }

    /// <summary>Appends a unit shape through <paramref name="world"/> (row-vector matrix).</summary>
    public void Add(ShapeGeometry shape, in Matrix4x4 world, RlColor color, float emission)
    {
        ushort[] indices = shape.Indices;
        Reserve(indices.Length);
        Vector3[] p = shape.Positions;
        Vector3[] n = shape.Normals;
        Matrix4x4 normalMatrix = DrawTransforms.NormalMatrix(world);
        for (int i = 0; i < indices.Length; i++)
        {
            int v = indices[i];
            Put(Vector3.Transform(p[v], world), DrawTransforms.TransformNormal(n[v], normalMatrix), color, emission);
        }
    }

    /// <summary>A flat disc facing up (blob shadows), unlit.</summary>
    public void AddDisc(Vector3 centre, float radius, RlColor color, int segments = 20)
    {
        Reserve(segments * 3);
        Vector3 up = Vector3.UnitY;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments;
            float a1 = 2f * MathF.PI * (s + 1) / segments;
            var p0 = new Vector3(centre.X + (MathF.Cos(a0) * radius), centre.Y, centre.Z + (MathF.Sin(a0) * radius));
            var p1 = new Vector3(centre.X + (MathF.Cos(a1) * radius), centre.Y, centre.Z + (MathF.Sin(a1) * radius));
            // Counter-clockwise seen from above, like every other surface facing up.
            Put(centre, up, color, 1f);
            Put(p1, up, color, 1f);
            Put(p0, up, color, 1f);
        }
    }

    /// <summary>Uploads and draws what has been added since the last flush.</summary>
    public void Flush()
    {
        if (count == 0)
        {
            return;
        }

        fixed (float* pp = positions)
        fixed (float* np = normals)
        fixed (float* tp = texCoords)
        fixed (byte* cp = colors)
        {
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, pp, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, np, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, tp, count * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, cp, count * 4, 0);
        }

        flushTarget?.Invoke();
        count = 0;
    }

    /// <summary>The mesh as it stands, sized to the vertices written (for the flush callback to draw).</summary>
    public Mesh CurrentMesh
    {
        get
        {
            Mesh m = mesh;
            m.VertexCount = count;
            m.TriangleCount = count / 3;
            return m;
        }
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);

    private void Reserve(int vertices)
    {
        if (count + vertices > Capacity)
        {
            Flush();
        }
    }

    private void Put(Vector3 position, Vector3 normal, RlColor color, float emission)
    {
        int i3 = count * 3;
        positions[i3] = position.X;
        positions[i3 + 1] = position.Y;
        positions[i3 + 2] = position.Z;
        normals[i3] = normal.X;
        normals[i3 + 1] = normal.Y;
        normals[i3 + 2] = normal.Z;
        texCoords[count * 2] = emission;
        texCoords[(count * 2) + 1] = 0f;
        int i4 = count * 4;
        colors[i4] = color.R;
        colors[i4 + 1] = color.G;
        colors[i4 + 2] = color.B;
        colors[i4 + 3] = color.A;
        count++;
    }
}
