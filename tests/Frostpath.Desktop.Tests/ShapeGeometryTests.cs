/*
 * Checks the triangles that primitives are drawn from and the matrix arithmetic in DrawTransforms
 * that places them. One test walks the indexed triangles of a shape for winding and size; the
 * others pass a scaled and rotated world matrix through DrawTransforms and measure the vectors
 * that come out. System.Numerics multiplies row vectors, so the leftmost factor of a product
 * applies first: scale, then rotation, then translation.
 */
using System.Numerics;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Rendering;

namespace Frostpath.Desktop.Tests;

public sealed class ShapeGeometryTests
{
    public static TheoryData<PrimitiveShape> Shapes => [PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Plane];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outward_and_fits_the_unit_shape(PrimitiveShape shape)
    {
        ShapeGeometry geometry = ShapeGeometry.For(shape);
        Vector3 half = MeshRenderer.HalfExtentsOf(shape);
        Assert.True(geometry.TriangleCount > 0);
        for (int t = 0; t < geometry.TriangleCount; t++)
        {
            Vector3 a = geometry.Positions[geometry.Indices[t * 3]];
            Vector3 b = geometry.Positions[geometry.Indices[(t * 3) + 1]];
            Vector3 c = geometry.Positions[geometry.Indices[(t * 3) + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise. A
            // triangle of no area gives zero and so fails the strict comparison below as well.
            Vector3 faceNormal = Vector3.Cross(b - a, c - a);
            Vector3 vertexNormals = geometry.Normals[geometry.Indices[t * 3]] + geometry.Normals[geometry.Indices[(t * 3) + 1]] + geometry.Normals[geometry.Indices[(t * 3) + 2]];
            Assert.True(Vector3.Dot(faceNormal, vertexNormals) > 0f, $"{shape} triangle {t} is wound inward");
        }

        foreach (Vector3 p in geometry.Positions)
        {
            // This is an upper bound only, with 1e-5 for rounding; a mesh smaller than its half
            // extents would pass.
            Assert.True(MathF.Abs(p.X) <= half.X + 1e-5f && MathF.Abs(p.Y) <= half.Y + 1e-5f && MathF.Abs(p.Z) <= half.Z + 1e-5f, $"{p} is outside the unit {shape}");
        }
    }

    [Fact]
    public void A_stretched_capsule_keeps_round_ends_and_its_overall_height()
    {
        // Diameter 0.5, height 3, tipped over about z: the engine's capsule scale is (d, h/2, d).
        Matrix4x4 world = Matrix4x4.CreateScale(0.5f, 1.5f, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, 0f, 90f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        DrawTransforms.CapsuleParts(world, out Matrix4x4 cylinder, out Matrix4x4 top, out Matrix4x4 bottom);

        Vector3 axis = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));
        // The straight part is the height less a radius at each end: 3 - 2 * 0.25 = 2.5.
        Assert.Equal(2.5f, Vector3.TransformNormal(Vector3.UnitY, cylinder).Length(), 1e-4f);
        foreach (Matrix4x4 cap in new[] { top, bottom })
        {
            // The world scale differs between x (0.5) and y (1.5), so equal lengths here show that
            // the stretch was kept out of the caps.
            Assert.Equal(0.5f, Vector3.TransformNormal(Vector3.UnitX, cap).Length(), 1e-4f);
            Assert.Equal(0.5f, Vector3.TransformNormal(Vector3.UnitY, cap).Length(), 1e-4f);
        }

        // Tip to tip: cap centres 2.5 apart plus a radius at each end is the full 3.
        Vector3 topCentre = DrawTransforms.Translation(top);
        Vector3 bottomCentre = DrawTransforms.Translation(bottom);
        Assert.Equal(2.5f, Vector3.Distance(topCentre, bottomCentre), 1e-4f);
        // The absolute value accepts either cap at either end of the axis.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(topCentre - bottomCentre), axis)), 1e-4f);
        Assert.Equal(new Vector3(1f, 2f, 3f), (topCentre + bottomCentre) / 2f);
    }

    [Fact]
    public void Normals_stay_perpendicular_to_surfaces_under_uneven_scale()
    {
        Matrix4x4 world = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, 0f, 30f));
        Matrix4x4 normals = DrawTransforms.NormalMatrix(world);

        // A slanted surface direction (1, 1, 0) has normal (1, -1, 0); after the transform they must stay at right angles.
        Vector3 tangent = Vector3.TransformNormal(new Vector3(1f, 1f, 0f), world);
        Vector3 normal = DrawTransforms.TransformNormal(Vector3.Normalize(new Vector3(1f, -1f, 0f)), normals);
        // Before the rotation, which keeps angles, the tangent is (4, 1, 0). The inverse scale
        // turns the normal towards (1/4, -1, 0), and the dot product is 1 - 1 = 0; the world
        // matrix itself would give (4, -1, 0) and 15.
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(tangent), normal), 1e-5f);
        // The inverse scale alone would shorten the normal to about 0.73, so the result must have
        // been normalized again.
        Assert.Equal(1f, normal.Length(), 1e-5f);
    }
}
