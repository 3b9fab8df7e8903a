/*
 * Checks that colliders enter, leave and move in the physics world in step with their nodes and
 * components. A fixture provides the scene, host and world, and builds box nodes. Tests change a
 * node, collider or body, run the simulation, and confirm the result through downward raycasts,
 * resting heights and the attached body. Each test disposes its own fixture.
 */
using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

public sealed class ColliderLifecycleTests
{
    /// <summary>
    /// The two ways of taking a support out of the world; SetPresent applies the chosen one and
    /// undoes it the same way.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateNode,
    }

    [Theory]
    [InlineData(Removal.DisableCollider, false)]
    [InlineData(Removal.DeactivateNode, false)]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateNode, true)]
    public void RemovingASupportDropsTheSleepingBodyOnItAndRestoringItBringsItBack(Removal removal, bool kinematicSupport)
    {
        using var fixture = new PhysicsFixture();
        // Centred at -0.25 with a height of 0.5, the support has its top at Y = 0, so a box 0.5
        // high comes to rest with its centre at 0.25.
        Node support = fixture.StaticBox(new Vector3(0f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        if (kinematicSupport)
        {
            support.AddComponent<RigidBody>().IsKinematic = true;
        }

        BoxCollider supportCollider = support.GetComponent<BoxCollider>()!;
        RigidBody box = fixture.DynamicBox(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        fixture.RunSeconds(3f);
        // The box must be asleep first, because a sleeping body that is not woken would stay
        // hanging in the air when its support goes.
        Assert.True(box.IsSleeping);
        Assert.Equal(0.25f, box.Node.Position.Y, 1);

        SetPresent(false);
        Assert.False(supportCollider.IsInWorld);
        // At Z = 1.5 the ray passes beside the small box, which reaches 0.25, but would hit the
        // support, which reaches 2.
        Assert.False(fixture.World.Raycast(new Vector3(0f, 3f, 1.5f), -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out _));
        fixture.RunSeconds(1f);
        Assert.True(box.Node.Position.Y < -2f, "the box falls once its support is gone");

        SetPresent(true);
        Assert.True(supportCollider.IsInWorld);
        box.Teleport(new Vector3(0f, 1f, 0f));
        // The box has been falling for a second, so its speed is cleared along with its position
        // for a fresh drop.
        box.Velocity = Vector3.Zero;
        fixture.RunSeconds(1.5f);
        Assert.Equal(0.25f, box.Node.Position.Y, 1);
        if (kinematicSupport)
        {
            Assert.Same(support.GetComponent<RigidBody>(), supportCollider.AttachedRigidBody);
        }

        void SetPresent(bool present)
        {
            if (removal == Removal.DisableCollider)
            {
                supportCollider.Enabled = present;
            }
            else
            {
                support.SetActive(present);
            }
        }
    }

    [Fact]
    public void ADestroyedColliderLeavesForGood()
    {
        using var fixture = new PhysicsFixture();
        Node road = fixture.StaticBox(Vector3.Zero, Vector3.One);
        BoxCollider collider = road.GetComponent<BoxCollider>()!;
        fixture.Scene.Destroy(road);
        // The checks come after a step, so they do not require the removal to be immediate.
        fixture.Host.Step();

        Assert.False(collider.IsInWorld);
        Assert.False(fixture.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void WithoutItsRigidBodyAColliderStaysAsAStaticCollider()
    {
        using var fixture = new PhysicsFixture();
        RigidBody body = fixture.DynamicBox(new Vector3(0f, 5f, 0f), Vector3.One);
        BoxCollider collider = body.Node.GetComponent<BoxCollider>()!;
        Assert.Same(body, collider.AttachedRigidBody);

        body.Enabled = false;
        fixture.RunSeconds(0.5f);

        Assert.True(collider.IsInWorld);
        Assert.Null(collider.AttachedRigidBody);
        // With its body disabled the box no longer falls, and the ray finds its top at 5 + 0.5 =
        // 5.5.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Node.Position);
        Assert.True(fixture.World.Raycast(new Vector3(0f, 9f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out RaycastHit hit));
        Assert.Equal(5.5f, hit.Point.Y, 4);

        body.Enabled = true;
        // Attachment is restored as soon as the body is enabled, with no step in between.
        Assert.Same(body, collider.AttachedRigidBody);
    }

    [Fact]
    public void AStaticColliderFollowsEachMoveOfItsNodeOrAnAncestorAfterStandingStill()
    {
        using var fixture = new PhysicsFixture();
        Node holder = fixture.Scene.CreateNode("holder");
        Node box = fixture.StaticBox(Vector3.Zero, Vector3.One, parent: holder);
        // The collider stands still for a few steps first, so the moves below must be noticed on
        // one that has been at rest.
        fixture.Steps(3);

        (string Move, Action Apply, Vector3 Top)[] moves =
        [
            ("holder moved", () => holder.Position = new Vector3(4f, 0f, 0f), new Vector3(4f, 0.5f, 0f)),
            ("holder raised", () => holder.LocalPosition += Vector3.UnitY, new Vector3(4f, 1.5f, 0f)),
            ("box moved under it", () => box.LocalPosition = new Vector3(0f, 0f, 3f), new Vector3(4f, 1.5f, 3f)),
            ("holder scaled", () => holder.LocalScale = new Vector3(2f, 2f, 2f), new Vector3(4f, 2f, 6f)),
        ];
        // The moves add up, so their order matters. By the last one the holder is at (4, 1, 0)
        // with scale 2: the box's local Z of 3 becomes 6 and its half height becomes 1, putting
        // the top at Y = 2.
        foreach ((string move, Action apply, Vector3 top) in moves)
        {
            apply();
            fixture.Steps(2);
            Assert.True(fixture.World.Raycast(top + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out RaycastHit hit), move);
            Assert.Equal(top.Y, hit.Point.Y, 4);
        }
    }
}
