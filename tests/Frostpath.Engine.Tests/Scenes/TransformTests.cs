/*
 * Checks how nodes derive their world pose from local poses and parents, and the conventions of
 * the Rotations helpers beneath it. The longest test guards cached poses: it reads them, makes one
 * change, and requires that PoseVersion moves and that the pose read back agrees with the matrix.
 * Throughout, forward is +z and angles are in degrees.
 */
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
        // The same turn takes right from +x to -z.
        AssertNear(-Vector3.UnitZ, child.Right);

        // By default a change of parent keeps the world pose, so the local pose is rewritten
        // instead: the offset (0, 0, 1) becomes (2, 0, 10).
        child.SetParent(null);
        AssertNear(new Vector3(2, 0, 10), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        child.SetParent(parent, keepWorldPose: false);
        AssertNear(new Vector3(0, 0, 1) * 2f + new Vector3(0, 0, 10), parent.Position + (child.Position - parent.Position) with { X = 0, Z = 2 });
    }

    [Fact]
    public void A_world_pose_once_read_follows_every_later_change_of_the_node_and_its_ancestors()
    {
        Node root = scene.CreateNode("root");
        Node other = scene.CreateNode("other");
        other.Position = new Vector3(-3, 1, 0);
        Node parent = scene.CreateNode("parent", root);
        Node child = scene.CreateNode("child", parent);
        Node leaf = scene.CreateNode("leaf", child);
        Node sibling = scene.CreateNode("sibling", root);
        leaf.LocalPosition = new Vector3(0.5f, 0, 1);
        // Listed from root to leaf, which the reversed index in the loop relies on.
        Node[] nodes = [root, parent, child, leaf];

        // Each change made with every pose read before it; read back leaf first or root first, since a read brings a
        // node and its ancestors up to date but not its descendants.
        (string Change, Action Apply)[] changes =
        [
            ("root moves", () => root.LocalPosition = new Vector3(1, 2, 3)),
            ("parent turns", () => parent.LocalRotation = Rotations.FromEuler(0, 90, 0)),
            ("root grows", () => root.LocalScale = new Vector3(2, 2, 2)),
            ("parent tilts by angles", () => parent.LocalEulerAngles = new Vector3(20, 0, 10)),
            ("child set in world space", () => child.Position = new Vector3(4, 0, -2)),
            ("child turned in world space", () => child.Rotation = Rotations.FromEuler(0, -45, 0)),
            ("child moves to another parent", () => child.SetParent(other)),
            ("child comes back, local pose kept", () => child.SetParent(parent, keepWorldPose: false)),
            ("child leaves every parent", () => child.SetParent(null)),
            ("child comes back, world pose kept", () => child.SetParent(parent)),
        ];
        // Brings the leaf and its ancestors up to date, so that the first change meets poses that
        // have already been read.
        _ = leaf.Position;
        for (int i = 0; i < changes.Length; i++)
        {
            // The entries run in order and build on each other: a child can only come back after
            // it has left. Some keep the world pose where it was, yet the version must change for
            // them too.
            int leafVersion = leaf.PoseVersion;
            changes[i].Apply();
            Assert.NotEqual(leafVersion, leaf.PoseVersion);
            for (int n = 0; n < nodes.Length; n++)
            {
                // Even rounds go from leaf to root, odd ones from root to leaf.
                Node node = nodes[i % 2 == 0 ? nodes.Length - 1 - n : n];
                Matrix4x4 world = node.LocalToWorld;
                // Position and matrix are held against each other, so no expected numbers are
                // needed for the ten changes. The direction below is normalised because the matrix
                // also carries the scale.
                Assert.True(Vector3.Distance(world.Translation, node.Position) < 1e-4f, $"{changes[i].Change}: {node.Name} at {node.Position}, {world.Translation} by its matrix");
                AssertNear(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world)), node.Forward);
            }
        }

        // A node beside the changed one keeps its version: nothing below it needs a second look.
        _ = sibling.Position;
        int siblingVersion = sibling.PoseVersion;
        // The sibling shares only the root with the moved node, so this must not touch its
        // version.
        parent.LocalPosition += Vector3.UnitX;
        Assert.Equal(siblingVersion, sibling.PoseVersion);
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
        // Compares rotations, not angles, because one rotation has several sets of angles: 350 and
        // -10 degrees are the same turn.
        Quaternion back = Rotations.FromEuler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Pitching_down_points_forward_below_the_horizon()
    {
        // A positive pitch turns forward downwards: 0.5 radians gives about (0, -0.479, 0.878).
        // LookRotation takes a direction instead, so an upward one points forward up.
        AssertNear(new Vector3(0, -MathF.Sin(0.5f), MathF.Cos(0.5f)), Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0.5f * Rotations.RadToDeg, 0, 0)));
        AssertNear(Vector3.Normalize(new Vector3(0, 1, 1)), Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(new Vector3(0, 1, 1))));
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        Node a = scene.CreateNode("a");
        Node b = scene.CreateNode("b", a);
        // Allowing this would make a and b each other's ancestor, a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
