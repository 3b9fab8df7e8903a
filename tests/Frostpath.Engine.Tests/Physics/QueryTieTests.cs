using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

/// <summary>
/// Where several colliders answer a query equally well (overlapping ice blocks, road pieces meeting at a seam), the
/// answer must not follow the library's tree, whose shape depends on the order bodies moved, slept and woke in and
/// so differs between processes. A ray's equal hits go to the collider added first; a point inside several colliders
/// goes to the one reaching highest (what lifting a body out of the road needs), and of equals to the one added first;
/// an overlap lists its colliders in the order they were added.
/// </summary>
public sealed class QueryTieTests
{
    private const int Boxes = 6;

    public static TheoryData<int> Seeds => new(Enumerable.Range(0, 8));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Equally_good_answers_go_to_the_collider_added_first(int seed)
    {
        using var fixture = new PhysicsFixture();
        var random = new GameRandom(seed);
        int[] order = [.. Enumerable.Range(0, Boxes)];
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        // Equal tops, all covering x = 0, placed at x offsets in a shuffled order so the tree is built differently.
        var nodes = new Node[Boxes];
        foreach (int slot in order)
        {
            nodes[slot] = fixture.StaticBox(new Vector3((slot - (Boxes / 2)) * 0.05f, 0f, 0f), Vector3.One);
        }

        // One leaves the world and comes back, which moves it in the tree but not in the order of adding.
        Node moved = nodes[order[0]];
        moved.SetActive(false);
        fixture.Steps(3);
        moved.SetActive(true);
        fixture.Steps(3);
        Node first = nodes[order[0]];

        Assert.True(fixture.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out RaycastHit hit));
        Assert.Equal(0.5f, hit.Point.Y, 5);
        Assert.Same(first, hit.Node);

        Assert.True(fixture.World.OverlapPoint(new Vector3(0f, 0.25f, 0f), PhysicsWorld.AllLayers, out Collider? inside));
        Assert.Same(first.GetComponent<BoxCollider>(), inside);

        // Overlaps come in the order the colliders were added, whatever the tree's.
        var overlapping = new List<Collider>();
        fixture.World.OverlapCapsule(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.3f, 0f), 0.1f, PhysicsWorld.AllLayers, overlapping);
        Assert.Equal(order.Select(slot => nodes[slot].GetComponent<BoxCollider>()), overlapping);

        // A box that reaches higher wins the point whenever it was added.
        Node taller = fixture.StaticBox(new Vector3(0f, 0.1f, 0f), Vector3.One);
        Assert.True(fixture.World.OverlapPoint(new Vector3(0f, 0.25f, 0f), PhysicsWorld.AllLayers, out Collider? highest));
        Assert.Same(taller.GetComponent<BoxCollider>(), highest);
    }
}
