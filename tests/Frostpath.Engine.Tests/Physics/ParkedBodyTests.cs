/*
 * Checks that physics objects can be switched off through their node and on again, and that
 * destroying them takes them out of the world. The tests build a PhysicsFixture, toggle nodes with
 * SetActive, run steps, and then probe the world with rays, a falling crate, contact counts or the
 * body count. Block builds the kinematic block for two of the tests, and Drop puts the crate above
 * a place before a fall. In the toggling test the block is moved while it is off, so the checks
 * after switching it on look for it at the new place.
 */
using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

/// <summary>Pooled physics objects switched off and on again, as the path creator does with its ice blocks.</summary>
[Collection(QuietProcessCollection.Name)]
public sealed class ParkedBodyTests
{
    // The first trips size the physics library's own pools: the first with nothing on the block, the next with the crate on it.
    private const int WarmUpCycles = 2;

    /// <summary>
    /// Half of the 0.2 thickness is the 0.1 the toggling test expects between the shape's centre
    /// and its top face.
    /// </summary>
    private static readonly Vector3 BlockSize = new(1f, 0.2f, 1f);

    /// <summary>
    /// The flag picks whether collider or body is added first, and the height lifts the shape off
    /// its node, so parking is tried with both orders and with an offset shape.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 0.5f)]
    public void ABlockSwitchedOffAndOnManyTimesWorksAsNewEachTimeAndAllocatesNothing(bool colliderFirst, float centreHeight)
    {
        using var fixture = new PhysicsFixture();
        Node block = Block(fixture, colliderFirst, centreHeight);
        ContactRecorder recorder = block.AddComponent<ContactRecorder>();
        RigidBody crate = fixture.DynamicBox(new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        long togglingBytes = 0;

        for (int cycle = 0; cycle < 30; cycle++)
        {
            // The counter covers this thread only and is read right around SetActive, so what
            // rays, steps and message strings allocate stays out of the total.
            long before = GC.GetAllocatedBytesForCurrentThread();
            block.SetActive(false);
            togglingBytes += cycle >= WarmUpCycles ? GC.GetAllocatedBytesForCurrentThread() - before : 0;

            // Off, it is neither hit nor touched nor standing under anything.
            var place = new Vector3(cycle * 3f, 0f, 0f);
            block.Position = place;
            // In the first cycle the ray starts inside the crate, still at height 1, and must look
            // past it; later the crate is 3 to the side, at the previous place.
            Assert.False(fixture.World.Raycast(place + Vector3.UnitY, -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out _));
            int contactsBefore = recorder.Collisions.Count;
            Drop(crate, place);
            fixture.RunSeconds(0.5f);
            Assert.True(crate.Node.Position.Y < -0.3f, $"cycle {cycle}: the crate falls through the switched-off block");
            Assert.Equal(contactsBefore, recorder.Collisions.Count);

            before = GC.GetAllocatedBytesForCurrentThread();
            block.SetActive(true);
            togglingBytes += cycle >= WarmUpCycles ? GC.GetAllocatedBytesForCurrentThread() - before : 0;

            // On again, at its new place: hit there, it holds the crate up and reports the contact.
            Assert.True(fixture.World.Raycast(place + Vector3.UnitY, -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out RaycastHit hit));
            Assert.Equal(0.1f + centreHeight, hit.Point.Y, 4);
            Assert.Same(block.GetComponent<RigidBody>(), hit.RigidBody);
            Drop(crate, place + new Vector3(0f, centreHeight, 0f));
            fixture.RunSeconds(0.6f);
            // The crate rests half the block's thickness plus half its own size above the shape's
            // centre: 0.1 + 0.2 = 0.3, compared to one decimal.
            Assert.Equal(0.3f + centreHeight, crate.Node.Position.Y, 1);
            Assert.True(recorder.Collisions.Count > contactsBefore, $"cycle {cycle}: the block reports the crate landing");
        }

        Assert.Equal(0, togglingBytes);
    }

    [Fact]
    public void ADynamicBodySwitchedOffMidFallComesBackAtRestLikeANewOne()
    {
        using var fixture = new PhysicsFixture();
        RigidBody reused = fixture.DynamicBox(new Vector3(0f, 50f, 0f), Vector3.One);
        // A second of falling builds up a speed that would show later if it outlived the switching
        // off.
        fixture.RunSeconds(1f);
        reused.Node.SetActive(false);
        fixture.RunSeconds(0.5f);
        reused.Node.Position = new Vector3(0f, 50f, 0f);

        reused.Node.SetActive(true);
        // It has the same height and size, 5 to the side so that the two cannot touch, and is made
        // before the next step so that both start falling together.
        RigidBody fresh = fixture.DynamicBox(new Vector3(5f, 50f, 0f), Vector3.One);
        Assert.Equal(Vector3.Zero, reused.Velocity);
        for (int i = 0; i < 40; i++)
        {
            fixture.Steps(1);
            // The heights are compared without tolerance, so even a small leftover speed would
            // part the two.
            Assert.Equal(fresh.Node.Position.Y, reused.Node.Position.Y);
        }

        // Two bodies that both hung still would also have equal heights; this shows that they
        // fell.
        Assert.True(reused.Node.Position.Y < 49f);
    }

    public enum Ending
    {
        DestroyedWhileOff,
        DestroyedWhileOn,
        ComponentDestroyedWhileOff,
    }

    [Theory]
    [InlineData(Ending.DestroyedWhileOff, false)]
    [InlineData(Ending.DestroyedWhileOff, true)]
    [InlineData(Ending.DestroyedWhileOn, true)]
    [InlineData(Ending.ComponentDestroyedWhileOff, false)]
    public void DestroyedBodiesLeaveTheWorldForGood(Ending ending, bool colliderFirst)
    {
        using var fixture = new PhysicsFixture();
        // The count is taken before anything is built, so the test need not assume that a new
        // world has no bodies.
        int empty = fixture.World.BodyCount;
        Node block = Block(fixture, colliderFirst);
        Node road = fixture.StaticBox(new Vector3(0f, -2f, 0f), Vector3.One);
        block.SetActive(false);
        road.SetActive(false);
        fixture.Steps(1);
        if (ending == Ending.DestroyedWhileOn)
        {
            block.SetActive(true);
            road.SetActive(true);
        }

        if (ending == Ending.ComponentDestroyedWhileOff)
        {
            // Only the components go here and the nodes stay alive, so switching the nodes on
            // below must find nothing to put back.
            fixture.Scene.Destroy(block.GetComponent<RigidBody>()!);
            fixture.Scene.Destroy(block.GetComponent<BoxCollider>()!);
            fixture.Scene.Destroy(road.GetComponent<BoxCollider>()!);
        }
        else
        {
            fixture.Scene.Destroy(block);
            fixture.Scene.Destroy(road);
        }

        fixture.Steps(1);
        Assert.Equal(empty, fixture.World.BodyCount);
        block.SetActive(true);
        road.SetActive(true);
        // The ray runs from 5 down to -5, through the places of both the block and the road.
        Assert.False(fixture.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out _));
    }

    /// <summary>A kinematic block like the path creator's, with its parts added in either order; a raised centre gives it an offset shape.</summary>
    private static Node Block(PhysicsFixture fixture, bool colliderFirst, float centreHeight = 0f)
    {
        Node block = fixture.Scene.CreateNode("block");
        block.Layer = PhysicsFixture.Ice;
        if (colliderFirst)
        {
            AddCollider();
        }

        RigidBody body = block.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 0.1f;
        if (!colliderFirst)
        {
            AddCollider();
        }

        return block;

        void AddCollider()
        {
            BoxCollider collider = block.AddComponent<BoxCollider>();
            collider.Size = BlockSize;
            // The offset moves the shape and not the node, so the top face lies at 0.1 +
            // centreHeight above the node.
            collider.Center = new Vector3(0f, centreHeight, 0f);
        }
    }

    private static void Drop(RigidBody crate, Vector3 over)
    {
        crate.Teleport(over + new Vector3(0f, 0.5f, 0f));
        // The crate still has its speed from the previous fall, which would otherwise carry over
        // into this one.
        crate.Velocity = Vector3.Zero;
    }
}
