using System.Numerics;

namespace Frostpath.Desktop.Rendering;

/// <summary>Matrix helpers shared by merging, batching and instancing (row-vector convention, rotation and scale without shear).</summary>
internal static class DrawTransforms
{
    /// <summary>
    /// The matrix that carries normals through <paramref name="world"/>: its inverse transpose, which for rotation
    /// times scale is the world matrix with each axis row divided by its squared length.
    /// </summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        float x = 1f / MathF.Max((world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13), 1e-12f);
        float y = 1f / MathF.Max((world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23), 1e-12f);
        float z = 1f / MathF.Max((world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33), 1e-12f);
        return new Matrix4x4(
            world.M11 * x, world.M12 * x, world.M13 * x, 0f,
            world.M21 * y, world.M22 * y, world.M23 * y, 0f,
            world.M31 * z, world.M32 * z, world.M33 * z, 0f,
            0f, 0f, 0f, 1f);
    }

    /// <summary>A unit normal through a matrix from <see cref="NormalMatrix"/>.</summary>
    public static Vector3 TransformNormal(Vector3 normal, in Matrix4x4 normalMatrix)
    {
        Vector3 n = Vector3.TransformNormal(normal, normalMatrix);
        float length = n.Length();
        return length > 1e-12f ? n / length : normal;
    }

    /// <summary>Half extents of the world-aligned box around a unit shape of <paramref name="localHalfExtents"/>.</summary>
    public static Vector3 WorldHalfExtents(in Matrix4x4 world, Vector3 localHalfExtents) => new(
        (MathF.Abs(world.M11) * localHalfExtents.X) + (MathF.Abs(world.M21) * localHalfExtents.Y) + (MathF.Abs(world.M31) * localHalfExtents.Z),
        (MathF.Abs(world.M12) * localHalfExtents.X) + (MathF.Abs(world.M22) * localHalfExtents.Y) + (MathF.Abs(world.M32) * localHalfExtents.Z),
        (MathF.Abs(world.M13) * localHalfExtents.X) + (MathF.Abs(world.M23) * localHalfExtents.Y) + (MathF.Abs(world.M33) * localHalfExtents.Z));

    public static Vector3 Translation(in Matrix4x4 world) => new(world.M41, world.M42, world.M43);

    /// <summary>
    /// The engine's unit capsule (diameter 1, height 2 along local y) as a cylinder and two round ends. The
    /// ends stay spheres of the capsule's world diameter however the capsule is stretched.
    /// </summary>
    public static void CapsuleParts(in Matrix4x4 world, out Matrix4x4 cylinder, out Matrix4x4 topCap, out Matrix4x4 bottomCap)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        Vector3 centre = Translation(world);
        float sx = x.Length();
        float sy = y.Length();
        float sz = z.Length();
        float diameter = (sx + sz) * 0.5f;
        Vector3 ux = sx > 1e-9f ? x / sx : Vector3.UnitX;
        Vector3 uy = sy > 1e-9f ? y / sy : Vector3.UnitY;
        Vector3 uz = sz > 1e-9f ? z / sz : Vector3.UnitZ;

        // The unit capsule's half height is 1, so sy is the world half height.
        float length = MathF.Max((2f * sy) - diameter, 0f);
        cylinder = Rows(x, uy * length, z, centre);
        Vector3 half = uy * (length * 0.5f);
        topCap = Rows(ux * diameter, uy * diameter, uz * diameter, centre + half);
        bottomCap = Rows(ux * diameter, uy * diameter, uz * diameter, centre - half);
    }

    private static Matrix4x4 Rows(Vector3 x, Vector3 y, Vector3 z, Vector3 t) => new(
        x.X, x.Y, x.Z, 0f,
        y.X, y.Y, y.Z, 0f,
        z.X, z.Y, z.Z, 0f,
        t.X, t.Y, t.Z, 1f);
}
