/*
 * Checks what a ray cast through the physics world hits and what it reports: point, distance,
 * normal, node and body. The tests place boxes through PhysicsFixture, cast mostly straight down,
 * and compare the hit with a height worked out from the box's centre, size, scale or tilt. One
 * test also holds AnyBoundsIn against a row of rays over the same stretch. Where a node is moved
 * or rescaled after its collider has been found, a physics step runs before the next ray, because
 * the tests expect the change to show only from then on.
 */
using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// A box of size 1 has its top half a unit above its centre, so the road at 2 is met at 2.5 and
    /// the ice at 0 at 0.5. With both layers in the mask the nearer road wins, and NaN stands for a
    /// miss.
    /// </summary>
    [Theory]
    [InlineData(1 << PhysicsFixture.Road, 2.5f)]
    [InlineData(1 << PhysicsFixture.Ice, 0.5f)]
    [InlineData((1 << PhysicsFixture.Ice) | (1 << PhysicsFixture.Road), 2.5f)]
    [InlineData(1 << PhysicsFixture.Hazard, float.NaN)]
    public void RayHitsOnlyTheLayersOfItsMask(int mask, float expectedY)
    {
        using var fixture = new PhysicsFixture();
        Node road = fixture.StaticBox(new Vector3(0f, 2f, 0f), Vector3.One, PhysicsFixture.Road);
        Node ice = fixture.StaticBox(Vector3.Zero, Vector3.One, PhysicsFixture.Ice);

        bool hit = fixture.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, mask, out RaycastHit result);

        Assert.Equal(!float.IsNaN(expectedY), hit);
        if (hit)
        {
            Assert.Equal(expectedY, result.Point.Y, 4);
            Assert.Equal(5f - expectedY, result.Distance, 4);
            // The expected heights are 2.5 for the road and 0.5 for the ice, so anything above 1
            // means the road.
            Assert.Same(expectedY > 1f ? road : ice, result.Node);
            // StaticBox adds a collider without a RigidBody, so the hit has no body to name.
            Assert.Null(result.RigidBody);
        }
    }

    /// <summary>
    /// A hazard box at z 4-6, a hazard trigger at z 14-16 and ice at z 24-26: a box of rays down the road meets
    /// hazard bounds only where the solid hazard lies, and where it meets none, none of its rays hits a hazard.
    /// </summary>
    [Theory]
    [InlineData(0f, 9f, true)]
    [InlineData(5.9f, 7f, true)]
    [InlineData(6.1f, 13f, false)]
    [InlineData(10f, 19f, false)]
    [InlineData(20f, 29f, false)]
    public void BoundsInABoxTellWhetherItsRaysCanHitALayer(float fromZ, float toZ, bool expected)
    {
        using var fixture = new PhysicsFixture();
        fixture.StaticBox(new Vector3(0f, 0.5f, 5f), new Vector3(1f, 1f, 2f), PhysicsFixture.Hazard);
        fixture.StaticBox(new Vector3(0f, 0.5f, 15f), new Vector3(1f, 1f, 2f), PhysicsFixture.Hazard).GetComponent<BoxCollider>()!.IsTrigger = true;
        fixture.StaticBox(new Vector3(0f, 0.5f, 25f), new Vector3(1f, 1f, 2f), PhysicsFixture.Ice);
        const int hazards = 1 << PhysicsFixture.Hazard;

        // The queried box has no width in x and spans -10 to 10 in y, the same sheet the rays
        // below sweep from 10 down over a length of 20.
        bool any = fixture.World.AnyBoundsIn(new Vector3(0f, -10f, fromZ), new Vector3(0f, 10f, toZ), hazards);

        Assert.Equal(expected, any);
        bool rayHit = false;
        // Steps of 0.25 cannot jump over a hazard 2 long. The range from 5.9 meets the solid one
        // with its first ray, since that box ends at 6.
        for (float z = fromZ; z <= toZ; z += 0.25f)
        {
            rayHit |= fixture.World.Raycast(new Vector3(0f, 10f, z), -Vector3.UnitY, 20f, hazards, out _);
        }

        Assert.Equal(expected, rayHit);
    }

    [Fact]
    public void RayMeetsARotatedBoxOnItsTiltedFace()
    {
        using var fixture = new PhysicsFixture();
        Quaternion tilt = Rotations.FromEuler(30f, 0f, 0f);
        var centre = new Vector3(0f, 1f, 3f);
        fixture.StaticBox(centre, new Vector3(2f, 0.5f, 4f), PhysicsFixture.Ice, tilt);

        // The origin is off the box's centre in x and z, so the tilt changes the height of the hit
        // and a ray that ignored the rotation would give a wrong distance.
        var origin = new Vector3(0.3f, 5f, 3.4f);
        Assert.True(fixture.World.Raycast(origin, -Vector3.UnitY, 10f, fixture.Scene.Layers.Mask(PhysicsFixture.IceName), out RaycastHit hit));

        // The top face is the plane n·p = n·centre + half height, n the box's turned up axis.
        Vector3 n = Vector3.Transform(Vector3.UnitY, tilt);
        // The numerator is the origin's distance from the top face along the normal, with 0.25
        // being half the thickness of 0.5. Dividing by n.Y, the cosine of the 30 degree tilt,
        // turns it into distance along the vertical ray.
        float distance = (Vector3.Dot(n, origin) - (Vector3.Dot(n, centre) + 0.25f)) / n.Y;
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(origin.Y - distance, hit.Point.Y, 4);
        Assert.Equal(origin.Z, hit.Point.Z, 4);
        Assert.Equal(n.Y, hit.Normal.Y, 4);
        Assert.Equal(n.Z, hit.Normal.Z, 4);
    }

    [Fact]
    public void RayLooksPastTriggersDisabledCollidersAndTheBoxItStartsIn()
    {
        using var fixture = new PhysicsFixture();
        int ice = 1 << PhysicsFixture.Ice;
        Node trigger = fixture.StaticBox(new Vector3(0f, 4f, 0f), Vector3.One, PhysicsFixture.Ice);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        Node disabled = fixture.StaticBox(new Vector3(0f, 2f, 0f), Vector3.One, PhysicsFixture.Ice);
        BoxCollider disabledCollider = disabled.GetComponent<BoxCollider>()!;
        disabledCollider.Enabled = false;
        fixture.StaticBox(Vector3.Zero, Vector3.One, PhysicsFixture.Ice);
        Node floor = fixture.StaticBox(new Vector3(0f, -3f, 0f), Vector3.One, PhysicsFixture.Ice);

        Assert.True(fixture.World.Raycast(new Vector3(0f, 6f, 0f), -Vector3.UnitY, 20f, ice, out RaycastHit fromAbove));
        // The trigger's top is at 4.5 and the disabled box's at 2.5, so a hit at 0.5 means both
        // were passed.
        Assert.Equal(0.5f, fromAbove.Point.Y, 4);

        // This ray starts at the centre of the solid box and must report the floor, whose top at
        // -2.5 is 2.5 away.
        Assert.True(fixture.World.Raycast(Vector3.Zero, -Vector3.UnitY, 20f, ice, out RaycastHit fromInside));
        Assert.Same(floor, fromInside.Node);
        Assert.Equal(2.5f, fromInside.Distance, 4);

        disabledCollider.Enabled = true;
        // No step runs after enabling, so the collider must be back for rays at once.
        Assert.True(fixture.World.Raycast(new Vector3(0f, 6f, 0f), -Vector3.UnitY, 20f, ice, out RaycastHit again));
        Assert.Same(disabled, again.Node);
    }

    [Fact]
    public void RayStopsAtItsLengthAndFindsAMovedColliderAfterTheNextStep()
    {
        using var fixture = new PhysicsFixture();
        Node box = fixture.StaticBox(Vector3.Zero, Vector3.One);
        int road = 1 << PhysicsFixture.Road;
        // The top face at 0.5 is 4.5 below the origin: a length of 4 ends short of it and 4.6 just
        // reaches it.
        Assert.False(fixture.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4f, road, out _));
        Assert.True(fixture.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.6f, road, out _));

        box.Position = new Vector3(3f, 0f, 0f);
        fixture.Steps(1);

        // The old place is checked as well as the new one, since a stale copy left behind would
        // still answer here.
        Assert.False(fixture.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, road, out _));
        Assert.True(fixture.World.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 10f, road, out RaycastHit hit));
        Assert.Equal(0.5f, hit.Point.Y, 4);
    }

    [Fact]
    public void NodeScaleSizesTheColliderAndScaleChangesFollow()
    {
        using var fixture = new PhysicsFixture();
        int ice = 1 << PhysicsFixture.Ice;
        Node parent = fixture.Scene.CreateNode("road");
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        Node child = fixture.StaticBox(new Vector3(0f, 2f, 0f), Vector3.One, PhysicsFixture.Ice, parent: parent);
        Assert.True(fixture.World.Raycast(new Vector3(0f, 9f, 0f), -Vector3.UnitY, 20f, ice, out RaycastHit scaled));
        // The parent's scale of 2 doubles the box, so its top is at 2 + 1 = 3; the node's position
        // was set in world space and is not scaled.
        Assert.Equal(3f, scaled.Point.Y, 4);

        // A block growing in from nothing, as placed ice does.
        RigidBody block = fixture.DynamicBox(new Vector3(5f, 0f, 0f), Vector3.One, layer: PhysicsFixture.Ice);
        // A kinematic body does not fall, so the block stays at height 0 through the steps below.
        block.IsKinematic = true;
        block.Node.LocalScale = Vector3.Zero;
        child.LocalScale = new Vector3(1f, 0.5f, 1f);
        fixture.Steps(1);
        Assert.True(fixture.World.Raycast(new Vector3(0f, 9f, 0f), -Vector3.UnitY, 20f, ice, out RaycastHit shrunk));
        // The height is now 2 x 0.5 = 1, which puts the top at 2 + 0.5.
        Assert.Equal(2.5f, shrunk.Point.Y, 4);
        // At scale zero the block has no extent, so a ray 0.2 beside its centre must miss; the
        // same ray hits once it has grown.
        Assert.False(fixture.World.Raycast(new Vector3(5.2f, 9f, 0f), -Vector3.UnitY, 20f, ice, out _));

        block.Node.LocalScale = Vector3.One;
        fixture.Steps(1);
        Assert.True(fixture.World.Raycast(new Vector3(5.2f, 9f, 0f), -Vector3.UnitY, 20f, ice, out RaycastHit grown));
        Assert.Equal(0.5f, grown.Point.Y, 4);
        Assert.Same(block, grown.RigidBody);
    }
}
