/*
 * Checks which nodes hear a collision, in which step and in what order, and what the contact tells
 * them. Boxes come from PhysicsFixture, a ContactRecorder is attached before the first step, the
 * scene is run, and the recorded lists are read afterwards. A recorder's OnCollision callback runs
 * after that recorder has stored the contact but while delivery is still going on, so a test can
 * sample or change the scene at that moment. Normals are judged from the hearer's side: they point
 * from the other collider towards the node that hears.
 */
using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void ALandingReachesBothSidesOnceRightAfterTheStep()
    {
        using var fixture = new PhysicsFixture();
        // Centre -0.5 and height 1 put the top face at y = 0, so a height above the ground can be
        // read straight from a position.
        Node ground = fixture.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        BoxCollider groundCollider = ground.GetComponent<BoxCollider>()!;
        ContactRecorder groundLog = ground.AddComponent<ContactRecorder>();

        // The body's collider sits on a child node: the child and the body's node both hear the contact.
        Node body = fixture.Scene.CreateNode("body");
        body.Position = new Vector3(0f, 2f, 0f);
        RigidBody rigidBody = body.AddComponent<RigidBody>();
        Node shape = fixture.Scene.CreateNode("shape", body);
        // The offset is half the shape's 0.5 height, so the body's own origin is level with the
        // shape's underside and comes to rest at y = 0.
        shape.LocalPosition = new Vector3(0f, 0.25f, 0f);
        BoxCollider shapeCollider = shape.AddComponent<BoxCollider>();
        shapeCollider.Size = new Vector3(0.5f, 0.5f, 0.5f);
        ContactRecorder bodyLog = body.AddComponent<ContactRecorder>();
        ContactRecorder shapeLog = shape.AddComponent<ContactRecorder>();

        bool seenInsideStep = false;
        float bodyYAtContact = float.NaN;
        // Both values must be taken inside the callback: once the run is over, the step flag and
        // the landing position can no longer be seen.
        groundLog.OnCollision = _ =>
        {
            seenInsideStep = fixture.Scene.Time.InPhysicsStep;
            bodyYAtContact = body.Position.Y;
        };

        fixture.RunSeconds(2f);

        Collision seenByGround = Assert.Single(groundLog.Collisions);
        Assert.True(seenInsideStep);
        Assert.InRange(bodyYAtContact, -0.1f, 0.1f);
        Assert.Same(shapeCollider, seenByGround.Collider);
        Assert.Same(shape, seenByGround.Node);
        Assert.Same(rigidBody, seenByGround.RigidBody);
        // The ground is hit from above, so its normal points down, away from the box; the two
        // recorders on the box's side see the opposite sign.
        Assert.Equal(-1f, seenByGround.Normal.Y, 3);
        Assert.InRange(seenByGround.Point.Y, -0.1f, 0.05f);

        foreach (ContactRecorder log in new[] { bodyLog, shapeLog })
        {
            Collision seenByBody = Assert.Single(log.Collisions);
            Assert.Same(groundCollider, seenByBody.Collider);
            // The ground has a collider but no RigidBody, so the contact carries null there.
            Assert.Null(seenByBody.RigidBody);
            Assert.Equal(1f, seenByBody.Normal.Y, 3);
        }

        // Each recorder counts its own FixedUpdate calls. Both were added before the first step,
        // so equal counts mean the same step.
        Assert.Equal(groundLog.CollisionSteps[0], shapeLog.CollisionSteps[0]);
        Assert.Equal(0f, body.Position.Y, 1);
    }

    [Fact]
    public void TurningARestingBodyEachStepDoesNotRestartItsContact()
    {
        using var fixture = new PhysicsFixture();
        fixture.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // Centre 0.5 and height 1 start the box with its underside exactly on the ground, so there
        // is no fall to wait for.
        RigidBody runner = fixture.DynamicBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 1f, 0.6f));
        runner.FreezeRotation = true;
        ContactRecorder log = runner.Node.AddComponent<ContactRecorder>();

        for (int i = 0; i < 60; i++)
        {
            // The turn is written to the node before each step, reaching 59 × 0.05 = 2.95 radians.
            // A contact begun afresh by a turn would add to the recorder's list.
            runner.Node.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.05f, 0f, 0f);
            fixture.Steps(1);
        }

        Assert.Single(log.Collisions);
        Assert.Equal(0.5f, runner.Node.Position.Y, 1);
    }

    [Fact]
    public void ContactsOfOneStepArriveInTheOrderTheBodiesWereCreated()
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        Node ground = fixture.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        ground.Name = "ground";
        ground.AddComponent<ContactRecorder>().Journal = journal;

        // "b" is made first but lies on the far side: order follows creation, not place.
        foreach ((string name, float x) in new[] { ("b", 3f), ("a", -3f) })
        {
            // Both boxes start 0.75 above the ground and fall alike for about 0.39 s, so they land
            // together and only creation order can separate them.
            RigidBody body = fixture.DynamicBox(new Vector3(x, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            body.Node.Name = name;
            body.Node.AddComponent<ContactRecorder>().Journal = journal;
        }

        fixture.RunSeconds(1f);

        // For each pair the ground, created first, hears before the box; the pairs themselves
        // follow the creation order of the boxes.
        Assert.Equal(["ground hit b", "b hit ground", "ground hit a", "a hit ground"], journal);
    }

    [Fact]
    public void AContactIsNotDeliveredToAColliderThatAnEarlierHandlerDisabled()
    {
        using var fixture = new PhysicsFixture();
        Node ground = fixture.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        ContactRecorder groundLog = ground.AddComponent<ContactRecorder>();
        // The ground was created before the box and so hears first. Its handler switches off the
        // box's collider before the box's own turn to be told.
        groundLog.OnCollision = collision => collision.Collider.Enabled = false;
        RigidBody box = fixture.DynamicBox(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        ContactRecorder boxLog = box.Node.AddComponent<ContactRecorder>();

        fixture.RunSeconds(1.5f);

        Assert.Single(groundLog.Collisions);
        Assert.Empty(boxLog.Collisions);
        Assert.True(box.Node.Position.Y < -1f, "the box, without its collider, falls through the ground");
    }

    [Fact]
    public void AKinematicBodyPushesADynamicOneAndTheContactIsReported()
    {
        using var fixture = new PhysicsFixture();
        RigidBody pusher = fixture.DynamicBox(new Vector3(-2f, 0f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        RigidBody ball = fixture.DynamicBox(new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        ball.UseGravity = false;
        ContactRecorder ballLog = ball.Node.AddComponent<ContactRecorder>();

        for (int i = 1; i <= 50; i++)
        {
            // The pusher advances 0.04 per step from -2. Its front face, 0.5 ahead of its centre,
            // meets the ball's side at -0.25 when the centre is at -0.75, just after i = 31.
            pusher.MovePosition(new Vector3(-2f + (i * 0.04f), 0f, 0f));
            fixture.Steps(1);
        }

        Collision contact = Assert.Single(ballLog.Collisions);
        Assert.Same(pusher, contact.RigidBody);
        Assert.Equal(1f, contact.Normal.X, 2);
        Assert.True(ball.Node.Position.X > 0.2f, "the ball is pushed along");
        // The last target is -2 + 50 × 0.04 = 0. Reaching it shows that the ball does not hold the
        // kinematic body back.
        Assert.Equal(0f, pusher.Node.Position.X, 3);
    }
}
