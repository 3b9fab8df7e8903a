/*
 * Checks which collider, if any, OverlapPoint finds at a point in space. The theory varies the
 * point and the layer mask around one upright box; the fact places a trigger, a disabled box, a
 * turned slab and an offset box far apart, so that no answer can come from a neighbour. Queries
 * are made straight after set-up, with no step in between.
 */
using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

public sealed class OverlapPointTests
{
    /// <summary>
    /// The box spans x -1 to 1, y 0 to 2 and z -3 to 3, so 1.9 in y and 2.9 in z lie just inside,
    /// 2.1 and 3.1 just outside. The Ice row uses a point inside the box, so only the mask can
    /// refuse it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.9f, 0f, 1 << PhysicsFixture.Road, true)]
    [InlineData(0f, 2.1f, 0f, 1 << PhysicsFixture.Road, false)]
    [InlineData(0.9f, 1f, 2.9f, 1 << PhysicsFixture.Road, true)]
    [InlineData(0f, 1f, 3.1f, 1 << PhysicsFixture.Road, false)]
    [InlineData(0f, 1f, 0f, 1 << PhysicsFixture.Ice, false)]
    [InlineData(0f, 1f, 0f, PhysicsWorld.AllLayers, true)]
    public void A_point_is_found_inside_a_solid_box_of_the_masked_layers(float x, float y, float z, int mask, bool inside)
    {
        using var fixture = new PhysicsFixture();
        Node road = fixture.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 6f), PhysicsFixture.Road);

        Assert.Equal(inside, fixture.World.OverlapPoint(new Vector3(x, y, z), mask, out Collider? found));
        // When nothing holds the point, the out value must be null as well as the result false.
        Assert.Same(inside ? road.GetComponent<BoxCollider>() : null, found);
    }

    [Fact]
    public void Triggers_and_disabled_colliders_hold_no_point_and_turned_or_moving_boxes_are_tested_as_they_stand()
    {
        using var fixture = new PhysicsFixture();
        Node trigger = fixture.StaticBox(Vector3.Zero, Vector3.One);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        Node disabled = fixture.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One);
        disabled.GetComponent<BoxCollider>()!.Enabled = false;

        // A thin slab turned 45 degrees about z: its own corner region is empty even though its bounds cover it.
        fixture.StaticBox(new Vector3(10f, 0f, 0f), new Vector3(4f, 0.2f, 1f), PhysicsFixture.Road, Rotations.FromEuler(0f, 0f, 45f));

        // A box on a body with its collider's centre moved up by 2.
        RigidBody body = fixture.DynamicBox(new Vector3(20f, 0f, 0f), Vector3.One);
        body.UseGravity = false;
        body.Node.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 2f, 0f);

        int all = PhysicsWorld.AllLayers;
        Assert.False(fixture.World.OverlapPoint(Vector3.Zero, all, out _));
        Assert.False(fixture.World.OverlapPoint(new Vector3(0f, 0f, 5f), all, out _));
        // The slab's long axis runs along (1, 1). This point is 1.41 along it, within the half
        // length of 2; its mirror image below is 1.41 off the slab's middle plane, far beyond the
        // half thickness of 0.1.
        Assert.True(fixture.World.OverlapPoint(new Vector3(11f, 1f, 0f), all, out _));
        Assert.False(fixture.World.OverlapPoint(new Vector3(11f, -1f, 0f), all, out _));
        Assert.True(fixture.World.OverlapPoint(new Vector3(20f, 2f, 0f), all, out Collider? moving));
        Assert.Same(body, moving.AttachedRigidBody);
        // The raised collider covers y 1.5 to 2.5 only, so the node's own origin is empty.
        Assert.False(fixture.World.OverlapPoint(new Vector3(20f, 0f, 0f), all, out _));

        Assert.True(moving.TryGetWorldBounds(out Vector3 min, out Vector3 max));
        // The bounds follow the collider's centre (20, 2, 0), not the node's position, with half a
        // unit to each side.
        Assert.Equal(new Vector3(19.5f, 1.5f, -0.5f), min);
        Assert.Equal(new Vector3(20.5f, 2.5f, 0.5f), max);
        // A disabled collider reports no bounds.
        Assert.False(disabled.GetComponent<BoxCollider>()!.TryGetWorldBounds(out _, out _));
    }
}
