/*
 * Checks when triggers report that another collider enters or leaves them. The tests attach
 * ContactRecorder components, move nodes or teleport bodies through a trigger with physics steps
 * in between, and then count the recorded enters and exits. The counts only mean something if the
 * pair is clear of each other for a step between visits, so the paths start and end well outside
 * the trigger. Volume builds the boxes for the test that varies which of the two has a body.
 */
using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void EachPassThroughATriggerReportsOneEnterAndOneExitOnBothSides()
    {
        using var fixture = new PhysicsFixture();
        Node trigger = fixture.StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), LayerTable.Default);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        ContactRecorder triggerLog = trigger.AddComponent<ContactRecorder>();

        Node mover = fixture.Scene.CreateNode("mover");
        mover.Position = new Vector3(-4f, 0f, 0f);
        SphereCollider sphere = mover.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        // Kinematic, so the mover goes only where the loops put it and does not fall or get
        // pushed.
        mover.AddComponent<RigidBody>().IsKinematic = true;
        ContactRecorder moverLog = mover.AddComponent<ContactRecorder>();

        for (int pass = 0; pass < 2; pass++)
        {
            // The 33 positions run from -4 to 4. The trigger reaches 1 and the sphere 0.25, so
            // they overlap only while x is within about 1.25 of the middle, and both ends are
            // clear.
            for (int i = 0; i <= 32; i++)
            {
                mover.Position = new Vector3(-4f + (i * 0.25f), 0f, 0f);
                fixture.Steps(1);
            }

            for (int i = 0; i <= 32; i++)
            {
                mover.Position = new Vector3(4f - (i * 0.25f), 0f, 0f);
                fixture.Steps(1);
            }
        }

        // Two passes, each there and back, make four crossings.
        Assert.Equal(4, triggerLog.Entered.Count);
        Assert.Equal(4, triggerLog.Exited.Count);
        Assert.All(triggerLog.Entered, c => Assert.Same(sphere, c));
        Assert.Equal(4, moverLog.Entered.Count);
        Assert.Equal(4, moverLog.Exited.Count);
        Assert.All(moverLog.Entered, c => Assert.Same(trigger.GetComponent<BoxCollider>(), c));
        // An overlap with a trigger must be heard as an enter and not as a collision too.
        Assert.Empty(triggerLog.Collisions);
    }

    /// <summary>
    /// Pairs whose bodies both stand still are carried from one step to the next without a query: a static trigger
    /// moved onto and off a body that never moves must still be found, and standing on it must add nothing.
    /// </summary>
    [Fact]
    public void AStaticTriggerMovedOverABodyThatStandsStillEntersAndExitsItOnce()
    {
        using var fixture = new PhysicsFixture();
        Node still = fixture.Scene.CreateNode("still");
        still.AddComponent<SphereCollider>().Radius = 0.25f;
        still.AddComponent<RigidBody>().IsKinematic = true;
        ContactRecorder stillLog = still.AddComponent<ContactRecorder>();
        // This body is far from the trigger and moves during the loop below, so the world has
        // something moving while the pair under test stands still.
        Node elsewhere = fixture.Scene.CreateNode("elsewhere");
        elsewhere.Position = new Vector3(0f, 0f, 20f);
        elsewhere.AddComponent<SphereCollider>().Radius = 0.25f;
        elsewhere.AddComponent<RigidBody>().IsKinematic = true;
        Node trigger = fixture.StaticBox(new Vector3(-4f, 0f, 0f), Vector3.One, LayerTable.Default);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        fixture.Steps(2);

        trigger.Position = Vector3.Zero;
        fixture.Steps(1);
        // The trigger rests on the still body for 30 more steps, in which the pair must neither
        // enter again nor drop out.
        for (int i = 0; i < 30; i++)
        {
            elsewhere.Position = new Vector3(0f, 0f, 20f + (i * 0.1f));
            fixture.Steps(1);
        }

        Assert.Single(stillLog.Entered);
        Assert.Empty(stillLog.Exited);
        // At 4 the trigger's near side is at 3.5, well clear of the sphere's 0.25.
        trigger.Position = new Vector3(4f, 0f, 0f);
        fixture.Steps(1);
        Assert.Single(stillLog.Entered);
        Assert.Single(stillLog.Exited);
    }

    /// <summary>
    /// A pair is expected once at least one side has a RigidBody; two bare colliders report
    /// nothing, even though their nodes are moved through each other.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 0)]
    public void ATriggerPairsWithASolidColliderWhicheverOfTheTwoMovesOnceAPass(bool triggerMoves, bool solidMoves, int perPass)
    {
        using var fixture = new PhysicsFixture();
        Node trigger = Volume(fixture, "trigger", triggerMoves, new Vector3(1f, 1f, 1f));
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        ContactRecorder triggerLog = trigger.AddComponent<ContactRecorder>();
        Node solid = Volume(fixture, "solid", solidMoves, new Vector3(0.5f, 0.5f, 0.5f));
        ContactRecorder solidLog = solid.AddComponent<ContactRecorder>();

        // The two swap sides twice, through each other; static ones are placed once a step all the same.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i <= 16; i++)
            {
                // The first pass takes the trigger from -2 to 2 and the second takes it back, with
                // the solid box always at the mirrored place. They touch when the gap 2|x| is
                // under 0.5 + 0.25 = 0.75, so x = -0.25, 0 and 0.25 overlap: three steps in a row
                // that must count as one enter.
                float x = (pass == 0 ? -2f : 2f) + ((pass == 0 ? 0.25f : -0.25f) * i);
                trigger.Position = new Vector3(x, 0f, 0f);
                solid.Position = new Vector3(-x, 0f, 0f);
                fixture.Steps(1);
            }
        }

        Assert.Equal(2 * perPass, triggerLog.Entered.Count);
        Assert.Equal(2 * perPass, triggerLog.Exited.Count);
        Assert.Equal(2 * perPass, solidLog.Entered.Count);
        Assert.Equal(2 * perPass, solidLog.Exited.Count);
    }

    [Fact]
    public void ATriggerMadeSolidStopsReportingOverlapsAndCanBeSwitchedOff()
    {
        using var fixture = new PhysicsFixture();
        Node gate = fixture.StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), LayerTable.Default);
        BoxCollider gateCollider = gate.GetComponent<BoxCollider>()!;
        gateCollider.IsTrigger = true;
        ContactRecorder gateLog = gate.AddComponent<ContactRecorder>();
        RigidBody visitor = fixture.DynamicBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // Without gravity the visitor stays where it is teleported, so its visits are decided by
        // the teleports.
        visitor.UseGravity = false;
        fixture.Steps(2);
        Assert.Single(gateLog.Entered);

        gateCollider.IsTrigger = false;
        // Sending the visitor out and back makes a fresh visit, which a trigger would report; the
        // count staying at one shows that the solid gate does not.
        visitor.Teleport(new Vector3(0f, 5f, 0f));
        fixture.Steps(2);
        visitor.Teleport(new Vector3(0f, 0.5f, 0f));
        fixture.Steps(2);
        Assert.Single(gateLog.Entered);

        // Made a trigger again, and back in the world after being switched off, it reports once more.
        gateCollider.IsTrigger = true;
        // The visitor leaves before a step runs with the gate as a trigger again, so only its
        // return is counted.
        visitor.Teleport(new Vector3(0f, 5f, 0f));
        fixture.Steps(2);
        visitor.Teleport(new Vector3(0f, 0.5f, 0f));
        fixture.Steps(2);
        Assert.Equal(2, gateLog.Entered.Count);

        gateCollider.Enabled = false;
        fixture.Steps(2);
        // Switching the collider off must take it out of the world, not just silence its reports.
        Assert.False(gateCollider.IsInWorld);
        gateCollider.Enabled = true;
        // As before, the visitor goes out before the next step, so the re-enabled gate does not
        // find it already inside and the third enter comes from the return.
        visitor.Teleport(new Vector3(0f, 5f, 0f));
        fixture.Steps(2);
        visitor.Teleport(new Vector3(0f, 0.5f, 0f));
        fixture.Steps(2);
        Assert.Equal(3, gateLog.Entered.Count);
    }

    [Fact]
    public void ABodyThatFallsAsleepInsideATriggerEntersItOnce()
    {
        using var fixture = new PhysicsFixture();
        fixture.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f));
        Node trigger = fixture.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), LayerTable.Default);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        ContactRecorder triggerLog = trigger.AddComponent<ContactRecorder>();
        // The box starts with its underside at 2.75, above the trigger's top at 2, so it enters by
        // falling and comes to rest inside, on the floor at 0.
        RigidBody box = fixture.DynamicBox(new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        ContactRecorder boxLog = box.Node.AddComponent<ContactRecorder>();

        fixture.RunSeconds(5f);

        // This must hold for the counts below to say anything about sleeping: falling asleep
        // should cause neither an exit nor a second enter.
        Assert.True(box.IsSleeping);
        Assert.Equal(0.25f, box.Node.Position.Y, 1);
        Assert.Single(triggerLog.Entered);
        Assert.Empty(triggerLog.Exited);
        Assert.Single(boxLog.Entered);
        Assert.Empty(boxLog.Exited);
    }

    /// <summary>
    /// With moves set the box gets a kinematic body, otherwise it is a bare static collider. The
    /// node is not placed here, so the caller must position it before the first step.
    /// </summary>
    private static Node Volume(PhysicsFixture fixture, string name, bool moves, Vector3 size)
    {
        Node node = fixture.Scene.CreateNode(name);
        node.AddComponent<BoxCollider>().Size = size;
        if (moves)
        {
            node.AddComponent<RigidBody>().IsKinematic = true;
        }

        return node;
    }
}
