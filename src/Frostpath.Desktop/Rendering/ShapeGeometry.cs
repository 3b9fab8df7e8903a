/*
 * Builds the triangle data of the box, sphere, cylinder and plane once, when the type is first
 * used, and shares the same instances with every caller. Each Create method feeds vertices and
 * then triangles to a Builder, which turns each triangle to face outward and drops those without
 * area, so the Create methods need not get the winding right themselves. Vertices have to be added
 * before the triangles that use them, because the winding check reads their positions. For picks
 * the instance for a shape and throws for a capsule.
 */
using System.Numerics;
using Frostpath.Engine.Rendering;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// CPU-side triangles of one unit primitive, in the engine's local space (centred, fitting the unit cube).
/// Every triangle is wound counter-clockwise seen from outside (its cross product points outward), the
/// convention the renderer's culling expects. Kept on the CPU so static geometry can be merged and
/// translucent geometry batched.
/// </summary>
internal sealed class ShapeGeometry
{
    /// <summary>
    /// Positions and normals run in parallel, one normal per position, and each three indices form
    /// a triangle. The arrays are kept without copying, and as the instances are shared, callers
    /// must only read them.
    /// </summary>
    private ShapeGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public static ShapeGeometry Box { get; } = CreateBox();

    /// <summary>
    /// Ten rings and sixteen slices give 11 * 17 = 187 vertices and, once the pole triangles are
    /// dropped, 288 triangles.
    /// </summary>
    public static ShapeGeometry Sphere { get; } = CreateSphere(10, 16);

    /// <summary>
    /// Eighteen slices give 38 vertices for the wall and 20 for each cap, 78 in all.
    /// </summary>
    public static ShapeGeometry Cylinder { get; } = CreateCylinder(18);

    public static ShapeGeometry Plane { get; } = CreatePlane();

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The geometry drawn for a shape; a capsule is drawn as a cylinder and two spheres, so it has none of its own.</summary>
    public static ShapeGeometry For(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Plane => Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "A capsule is drawn from its parts; see CapsuleParts."),
    };

    private static ShapeGeometry CreateBox()
    {
        // Six faces with four vertices each: corners are not shared between faces, since each face
        // needs its own flat normal.
        var builder = new Builder(24, 36);
        // Each face: its normal and two edge directions u, v with u x v = normal, so (0,1,2) and (0,2,3) face out.
        AddFace(builder, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        AddFace(builder, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(builder, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        AddFace(builder, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(builder, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(builder, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return builder.Build();

        static void AddFace(Builder b, Vector3 n, Vector3 u, Vector3 v)
        {
            Vector3 c = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            // For the +X face this first corner is (0.5, -0.5, -0.5); the other three follow round
            // the edge, so the two triangles share the diagonal from the first to the third.
            int first = b.AddVertex(c - u - v, n);
            b.AddVertex(c + u - v, n);
            b.AddVertex(c + u + v, n);
            b.AddVertex(c - u + v, n);
            b.AddTriangle(first, first + 1, first + 2, n);
            b.AddTriangle(first, first + 2, first + 3, n);
        }
    }

    private static ShapeGeometry CreateSphere(int rings, int slices)
    {
        var builder = new Builder((rings + 1) * (slices + 1), rings * slices * 6);
        // Both loops include their end value. The last column repeats the first at a full turn, so
        // the triangle loop can use s + 1 without wrapping round.
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float phi = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // On a sphere around the origin the unit normal is also the direction of the
                // point, so the position is the normal times the radius of 0.5.
                builder.AddVertex(n * 0.5f, n);
            }
        }

        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                // Vertex a lies on ring r and b directly below it on the next ring, one row of
                // slices + 1 vertices later. At the poles one triangle of each quad has two
                // corners in the same place, and the builder drops it.
                int a = (r * (slices + 1)) + s;
                int b = a + slices + 1;
                builder.AddTriangleOutward(a, b, b + 1);
                builder.AddTriangleOutward(a, b + 1, a + 1);
            }
        }

        return builder.Build();
    }

    private static ShapeGeometry CreateCylinder(int slices)
    {
        var builder = new Builder((slices + 1) * 4 + 2, slices * 12);
        for (int s = 0; s <= slices; s++)
        {
            float phi = 2f * MathF.PI * s / slices;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            builder.AddVertex((n * 0.5f) + new Vector3(0f, -0.5f, 0f), n);
            // Bottom and top are added in turn, so column s has its bottom vertex at 2s and its
            // top at 2s + 1.
            builder.AddVertex((n * 0.5f) + new Vector3(0f, 0.5f, 0f), n);
        }

        for (int s = 0; s < slices; s++)
        {
            int a = s * 2;
            builder.AddTriangleOutward(a, a + 1, a + 3);
            builder.AddTriangleOutward(a, a + 3, a + 2);
        }

        AddCap(builder, slices, 0.5f);
        AddCap(builder, slices, -0.5f);
        return builder.Build();

        static void AddCap(Builder b, int slices, float y)
        {
            // The caps have their own rim vertices, because their normals point up or down while
            // those of the wall point sideways.
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            int centre = b.AddVertex(new Vector3(0f, y, 0f), n);
            for (int s = 0; s <= slices; s++)
            {
                float phi = 2f * MathF.PI * s / slices;
                b.AddVertex(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), n);
            }

            for (int s = 0; s < slices; s++)
            {
                // The same vertex order serves both caps: seen from above it runs clockwise, so
                // the builder flips it for the top and keeps it for the bottom.
                b.AddTriangle(centre, centre + 1 + s, centre + 2 + s, n);
            }
        }
    }

    private static ShapeGeometry CreatePlane()
    {
        var builder = new Builder(4, 6);
        // The plane has one side only, facing up, and with culling on it is not seen from below.
        // Its corners as listed give a downward cross product, so (0, 1, 2) is stored as (0, 2,
        // 1).
        Vector3 n = Vector3.UnitY;
        builder.AddVertex(new Vector3(-0.5f, 0f, -0.5f), n);
        builder.AddVertex(new Vector3(0.5f, 0f, -0.5f), n);
        builder.AddVertex(new Vector3(0.5f, 0f, 0.5f), n);
        builder.AddVertex(new Vector3(-0.5f, 0f, 0.5f), n);
        builder.AddTriangle(0, 1, 2, n);
        builder.AddTriangle(0, 2, 3, n);
        return builder.Build();
    }

    private sealed class Builder(int vertexCapacity, int indexCapacity)
    {
        private readonly List<Vector3> positions = new(vertexCapacity);
        private readonly List<Vector3> normals = new(vertexCapacity);
        private readonly List<ushort> indices = new(indexCapacity);

        public int AddVertex(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(normal);
            return positions.Count - 1;
        }

        /// <summary>Adds the triangle wound so that it faces along <paramref name="outward"/>; degenerate ones (sphere poles) are dropped.</summary>
        public void AddTriangle(int a, int b, int c, Vector3 outward)
        {
            // The cross product's length is twice the triangle's area and its direction is the
            // side the triangle faces.
            Vector3 cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (cross.LengthSquared() < 1e-12f)
            {
                return;
            }

            if (Vector3.Dot(cross, outward) < 0f)
            {
                (b, c) = (c, b);
            }

            // Indices are 16 bits wide, so a shape must stay within 65,536 vertices; the largest
            // here has 187.
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        /// <summary>For shapes around the origin: outward is away from the centre (of the side wall, for a cylinder).</summary>
        public void AddTriangleOutward(int a, int b, int c)
        {
            Vector3 centroid = (positions[a] + positions[b] + positions[c]) / 3f;
            Vector3 normalSum = normals[a] + normals[b] + normals[c];
            // The summed normals point outward for wall and sphere triangles alike. The centroid
            // stands in if they cancel out, which works only for shapes centred on the origin.
            AddTriangle(a, b, c, normalSum.LengthSquared() > 1e-12f ? normalSum : centroid);
        }

        public ShapeGeometry Build() => new([.. positions], [.. normals], [.. indices]);
    }
}
