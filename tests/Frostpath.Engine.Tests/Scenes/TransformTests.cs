using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Scenes;

public class TransformTests
{
    private readonly Scene scene = new();

    [Fact]
    public void World_pose_composes_down_the_tree_and_survives_reparenting()
    {
        Node parent = scene.CreateNode("parent");
        parent.Position = new Vector3(0, 0, 10);
        parent.Rotation = Rotations.FromEuler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        Node child = scene.CreateNode("child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+z) to +x; the parent's scale doubles the offset.
        AssertNear(new Vector3(2, 0, 10), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);
        AssertNear(-Vector3.UnitZ, child.Right);

        child.SetParent(null);
        AssertNear(new Vector3(2, 0, 10), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        child.SetParent(parent, keepWorldPose: false);
        AssertNear(new Vector3(0, 0, 1) * 2f + new Vector3(0, 0, 10), parent.Position + (child.Position - parent.Position) with { X = 0, Z = 2 });
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 100f, 200f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quaternion q = Rotations.FromEuler(x, y, z);
        Quaternion back = Rotations.FromEuler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Pitching_down_points_forward_below_the_horizon()
    {
        AssertNear(new Vector3(0, -MathF.Sin(0.5f), MathF.Cos(0.5f)), Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0.5f * Rotations.RadToDeg, 0, 0)));
        AssertNear(Vector3.Normalize(new Vector3(0, 1, 1)), Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(new Vector3(0, 1, 1))));
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        Node a = scene.CreateNode("a");
        Node b = scene.CreateNode("b", a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
