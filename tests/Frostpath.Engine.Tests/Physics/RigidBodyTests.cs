/*
 * Checks how a RigidBody answers to its settings and commands: kinematic switching, frozen
 * rotation, mass, explosion pushes, MovePosition, Teleport and drag. A test builds a box with
 * PhysicsFixture, applies one of these, runs steps where time is needed, and compares the result
 * with a value worked out by hand. Some reads are made before a step on purpose, to pin down
 * whether an effect is immediate or waits for the step.
 */
using System.Numerics;
using Frostpath.Engine.Physics;

namespace Frostpath.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void SwitchingToKinematicHoldsTheBodyAndSwitchingBackLetsItFall()
    {
        using var fixture = new PhysicsFixture();
        RigidBody box = fixture.DynamicBox(new Vector3(0f, 20f, 0f), Vector3.One);
        fixture.RunSeconds(0.5f);
        // Half a second of gravity gives about -4.9, so the body is clearly moving when it is
        // switched.
        Assert.True(box.Velocity.Y < -3f);

        box.IsKinematic = true;
        Vector3 held = box.Node.Position;
        fixture.RunSeconds(1f);
        // Exact equality: a held body must not creep at all, even though it was falling when
        // switched.
        Assert.Equal(held, box.Node.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);

        box.IsKinematic = false;
        fixture.RunSeconds(0.5f);
        // Half a second from rest covers about 1.2, so 0.8 leaves room for the step length.
        Assert.True(box.Node.Position.Y < held.Y - 0.8f, "released, the body falls from rest");

        box.IsKinematic = true;
        held = box.Node.Position;
        // A velocity given to a kinematic body must not carry it away; only its position is
        // checked afterwards.
        box.Velocity = new Vector3(0f, 10f, 2f);
        fixture.RunSeconds(0.5f);
        Assert.Equal(held, box.Node.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFrozenBodyDoesNotTipOverButTurnsWithItsNode(bool freeze)
    {
        using var fixture = new PhysicsFixture();
        // The post's top is at y = 0 and it reaches only 0.2 to each side. The plank spans x -0.5
        // to 2.5 with its centre at 1, so its weight hangs past the edge.
        fixture.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));

        // A plank resting on a post by one end: free, it tips off.
        RigidBody plank = fixture.DynamicBox(new Vector3(1f, 0.15f, 0f), new Vector3(3f, 0.2f, 0.5f), layer: PhysicsFixture.Ice);
        plank.FreezeRotation = freeze;
        fixture.RunSeconds(1.5f);
        // Compared with the exact identity: a frozen body may not pick up even a tiny turn.
        Assert.Equal(freeze, plank.Node.Rotation == Quaternion.Identity);
        if (!freeze)
        {
            return;
        }

        Assert.Equal(0.1f, plank.Node.Position.Y, 1);
        // The unturned plank covers z only to 0.25, so a ray at z = 1.2 misses. After a quarter
        // turn its 3-unit length lies along z, reaching 1.5, and the same ray hits.
        var probe = new Vector3(1f, 5f, 1.2f);
        Assert.False(fixture.World.Raycast(probe, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out _));
        plank.Node.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        fixture.Steps(1);
        Assert.True(fixture.World.Raycast(probe, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out RaycastHit hit));
        Assert.Same(plank, hit.RigidBody);
    }

    /// <summary>
    /// Impulse: 1 ÷ 0.1 = 10. Force: 1 × 0.02 ÷ 0.1 = 0.2. With radius 2 and the centre 1 away, the
    /// fall-off is 1 - 1/2, giving 5. A radius of 0 means no fall-off.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 0f, 10f)]
    [InlineData(ForceMode.Force, 0f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    public void MassSetWhileKinematicGovernsTheBodyOnceDynamic(ForceMode mode, float radius, float expectedSpeed)
    {
        using var fixture = new PhysicsFixture();
        RigidBody block = fixture.DynamicBox(new Vector3(0f, 5f, 0f), new Vector3(1f, 0.2f, 2f));
        block.IsKinematic = true;
        block.Mass = 0.1f;
        block.UseGravity = false;
        // A step passes while the body is kinematic, so the mass must survive until the switch to
        // dynamic.
        fixture.Steps(1);

        block.IsKinematic = false;
        block.AddExplosionForce(1f, new Vector3(0f, 4f, 0f), radius, mode);
        fixture.Steps(1);

        // Velocity change = push × fall-off ÷ mass (a force acts over one 0.02 s step).
        Assert.Equal(expectedSpeed, block.Velocity.Y, 3);
        // The explosion lies straight below the centre, so the push has no sideways part.
        Assert.Equal(0f, block.Velocity.X, 4);
    }

    [Fact]
    public void AnExplosionPushesBodiesAwayAndSparesBodiesOutsideItsRadius()
    {
        using var fixture = new PhysicsFixture();
        RigidBody near = fixture.DynamicBox(new Vector3(1f, 0f, 0f), Vector3.One);
        RigidBody far = fixture.DynamicBox(new Vector3(0f, 0f, 5f), Vector3.One);
        near.UseGravity = false;
        far.UseGravity = false;

        near.AddExplosionForce(10f, Vector3.Zero, 3f, ForceMode.Impulse);
        far.AddExplosionForce(10f, Vector3.Zero, 3f, ForceMode.Impulse);

        // No step is needed: an impulse shows in the velocity at once. Distance is measured to the
        // body's centre, 1 of a radius of 3, so two thirds of the push is left; the mass is 1.
        Assert.Equal(10f * (2f / 3f), near.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovePositionReachesTheTargetAtTheNextStep(bool kinematic)
    {
        using var fixture = new PhysicsFixture();
        RigidBody body = fixture.DynamicBox(new Vector3(0f, 5f, 0f), Vector3.One);
        body.IsKinematic = kinematic;
        var target = new Vector3(1f, 6f, 2f);

        body.MovePosition(target);
        // The call only stores a target; the node stays where it was until a step runs.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Node.Position);
        fixture.Steps(1);

        Assert.Equal(target.X, body.Node.Position.X, 4);
        Assert.Equal(target.Y, body.Node.Position.Y, 4);
        Assert.Equal(target.Z, body.Node.Position.Z, 4);
        // The move must leave no speed behind, and the dynamic body shows no fall speed from that
        // step either.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void TeleportMovesBodyAndNodeAtOnce()
    {
        using var fixture = new PhysicsFixture();
        RigidBody body = fixture.DynamicBox(new Vector3(0f, 5f, 0f), Vector3.One, layer: PhysicsFixture.Ice);
        // A few steps first, so that the teleport moves a body that is already falling.
        fixture.Steps(3);

        body.Teleport(new Vector3(10f, 0f, 0f));

        Assert.Equal(new Vector3(10f, 0f, 0f), body.Node.Position);
        Assert.Equal(new Vector3(10f, 0f, 0f), body.Position);
        // Cast without a step in between, so the collider must have moved together with the body
        // and the node.
        Assert.True(fixture.World.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out RaycastHit hit));
        Assert.Same(body, hit.RigidBody);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void FallDistanceDoesNotDependOnTheStepLength(float linearDrag)
    {
        // Frame and physics step get the same length, so 1 / step frames, 50 or 100, simulate one
        // second. Returns the distance fallen from y = 100.
        float Fall(float step)
        {
            using var fixture = new PhysicsFixture(step, step);
            RigidBody body = fixture.DynamicBox(new Vector3(0f, 100f, 0f), Vector3.One);
            body.LinearDrag = linearDrag;
            fixture.Host.Step((int)MathF.Round(1f / step));
            return 100f - body.Node.Position.Y;
        }

        float coarse = Fall(0.02f);
        float fine = Fall(0.01f);

        // The exact fall over 1 s; the step length only shifts when gravity starts to act, by about half a step of g·t.
        float expected = linearDrag == 0f ? 4.905f : 9.81f / linearDrag * (1f - ((1f - MathF.Exp(-linearDrag)) / linearDrag));
        // Half a step of g·t is 0.098 for the coarse run and 0.049 for the fine one, so they
        // should differ by about 0.05, and the coarse run stays within 0.12 of the exact fall.
        // That fall is 4.905 without drag and about 4.18 with a drag of 0.5; zero drag has its own
        // case because the formula divides by it.
        Assert.InRange(MathF.Abs(coarse - fine), 0f, 0.06f);
        Assert.InRange(coarse, expected - 0.12f, expected + 0.12f);
    }
}
