using System.Numerics;
using Raylib_cs;

namespace Frostpath.Desktop.Rendering;

/// <summary>Uploads indexed geometry into a Raylib mesh (memory from Raylib's allocator, which UnloadMesh frees).</summary>
internal static unsafe class GpuMesh
{
    /// <summary>A mesh of white vertices with zero emission: the material's colour decides how it looks.</summary>
    public static Mesh Upload(ShapeGeometry geometry) =>
        Upload(geometry.Positions, geometry.Normals, null, null, geometry.Indices, geometry.VertexCount, geometry.Indices.Length);

    /// <summary>Uploads the first <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices; null colours are white, null emission zero.</summary>
    public static Mesh Upload(Vector3[] positions, Vector3[] normals, byte[]? colors, float[]? emission, ushort[] indices, int vertexCount, int indexCount)
    {
        var mesh = new Mesh(vertexCount, indexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (int i = 0; i < vertexCount; i++)
        {
            Vector3 p = positions[i];
            Vector3 n = normals[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = emission is null ? 0f : emission[i];
            mesh.TexCoords[(i * 2) + 1] = 0f;
        }

        if (colors is null)
        {
            new Span<byte>(mesh.Colors, vertexCount * 4).Fill(255);
        }
        else
        {
            colors.AsSpan(0, vertexCount * 4).CopyTo(new Span<byte>(mesh.Colors, vertexCount * 4));
        }

        indices.AsSpan(0, indexCount).CopyTo(new Span<ushort>(mesh.Indices, indexCount));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
