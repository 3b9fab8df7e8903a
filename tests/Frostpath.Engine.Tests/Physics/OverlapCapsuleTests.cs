using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

public sealed class OverlapCapsuleTests
{
    /// <summary>A slab 0.6 thick, its top at 0, 2 long, and a capsule of radius 0.1 standing up through (or beside) it.</summary>
    [Theory]
    [InlineData(0f, -0.8f, 0.8f, 0.1f, 1 << PhysicsFixture.Road, true)] // across it, both ends outside
    [InlineData(0f, 0.15f, 1f, 0.1f, 1 << PhysicsFixture.Road, false)] // standing on it, a little clear
    [InlineData(0f, -0.8f, 0.8f, 0.1f, 1 << PhysicsFixture.Ice, false)]
    [InlineData(0f, -1.3f, -0.55f, 0.1f, 1 << PhysicsFixture.Road, true)] // its top cap reaches in
    [InlineData(1.05f, -0.8f, 0.8f, 0.1f, 1 << PhysicsFixture.Road, true)] // beside its end, within the radius
    [InlineData(1.15f, -0.8f, 0.8f, 0.1f, 1 << PhysicsFixture.Road, false)]
    [InlineData(0f, -0.8f, 0.8f, 0f, 1 << PhysicsFixture.Road, false)] // no radius: no capsule
    public void A_capsule_finds_the_solid_boxes_of_the_masked_layers_anywhere_along_it(float z, float bottom, float top, float radius, int mask, bool found)
    {
        using var fixture = new PhysicsFixture();
        Node slab = fixture.StaticBox(new Vector3(0f, -0.3f, 0f), new Vector3(3f, 0.6f, 2f), PhysicsFixture.Road);
        var results = new List<Collider>();

        int count = fixture.World.OverlapCapsule(new Vector3(0f, bottom, z), new Vector3(0f, top, z), radius, mask, results);

        Assert.Equal(found ? 1 : 0, count);
        Assert.Equal(found ? [slab.GetComponent<BoxCollider>()!] : [], results);
    }

    [Fact]
    public void Every_box_it_crosses_is_found_once_and_triggers_turned_boxes_and_a_stale_list_are_dealt_with()
    {
        using var fixture = new PhysicsFixture();
        BoxCollider low = fixture.StaticBox(new Vector3(0f, 0f, 0f), Vector3.One).GetComponent<BoxCollider>()!;
        BoxCollider high = fixture.StaticBox(new Vector3(0f, 3f, 0f), Vector3.One).GetComponent<BoxCollider>()!;
        fixture.StaticBox(new Vector3(0f, 1.5f, 0f), Vector3.One).GetComponent<BoxCollider>()!.IsTrigger = true;

        // A thin slab turned 45 degrees about z: the corner region of its bounds is empty.
        fixture.StaticBox(new Vector3(10f, 0f, 0f), new Vector3(4f, 0.2f, 1f), PhysicsFixture.Road, Rotations.FromEuler(0f, 0f, 45f));

        var results = new List<Collider> { high };
        int all = PhysicsWorld.AllLayers;
        Assert.Equal(2, fixture.World.OverlapCapsule(new Vector3(0f, -1f, 0f), new Vector3(0f, 4f, 0f), 0.05f, all, results));
        Assert.Equal(2, results.Count);
        Assert.Contains(low, results);
        Assert.Contains(high, results);

        Assert.Equal(0, fixture.World.OverlapCapsule(new Vector3(11f, -1.5f, 0f), new Vector3(11.5f, -0.5f, 0f), 0.05f, all, results));
        Assert.Empty(results);
        Assert.Equal(1, fixture.World.OverlapCapsule(new Vector3(10f, 1f, 0f), new Vector3(10f, -1f, 0f), 0.05f, all, results));
    }
}
