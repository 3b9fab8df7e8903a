/*
 * Checks that physics gives the same result to the last bit when the same scene is built and
 * stepped in the same way. Build fills a fixture with tumbling crates, a driven runner and a
 * kinematic sweeper, and returns the moving nodes in creation order. Two such scenes are stepped
 * in turn with a third, which uses another step length, and are then compared node by node.
 */
using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void TwoScenesBuiltAndSteppedAlikeEndBitIdentical()
    {
        using var first = new PhysicsFixture();
        using var second = new PhysicsFixture();
        using var other = new PhysicsFixture(0.01f);
        List<Node> a = Build(first);
        List<Node> b = Build(second);
        Build(other);

        // Interleaved, with a third world stepping differently in between: worlds share nothing.
        for (int frame = 0; frame < 300; frame++)
        {
            first.Host.Step();
            other.Host.Step();
            second.Host.Step();
        }

        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // Compared without a tolerance: the smallest rounding difference must fail.
            Assert.Equal(a[i].Position, b[i].Position);
            Assert.Equal(a[i].Rotation, b[i].Rotation);
        }

        Assert.Contains(a, n => n.Position.Y < 3f && n.Name == "crate");
    }

    private static List<Node> Build(PhysicsFixture fixture)
    {
        var moving = new List<Node>();
        fixture.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        for (int i = 0; i < 24; i++)
        {
            // Four crates go in a row along x, and the integer division i / 4 moves to the next
            // row in z: i = 5 gives (0.35, 4.5, 0.3). The 0.35 and 0.3 spacings are less than the
            // 0.5 crate size, so falling crates strike those below.
            RigidBody crate = fixture.DynamicBox(new Vector3((i % 4) * 0.35f, 1f + (i * 0.7f), (i / 4) * 0.3f), new Vector3(0.5f, 0.5f, 0.5f));
            crate.Node.Name = "crate";
            crate.Node.Rotation = Rotations.FromEuler(i * 7f, i * 13f, i * 3f);
            moving.Add(crate.Node);
        }

        Node runner = fixture.Scene.CreateNode("runner");
        runner.Position = new Vector3(-5f, 0f, -5f);
        CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height of 1.8, so the node's own origin can stand at ground level, y = 0.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        RigidBody body = runner.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        body.SmoothSteps = true;
        runner.AddComponent<ForwardRunner>().Speed = 3f;
        moving.Add(runner);

        RigidBody sweeper = fixture.DynamicBox(new Vector3(4f, 0.5f, -8f), new Vector3(1f, 1f, 1f));
        sweeper.IsKinematic = true;
        sweeper.Node.AddComponent<Sweeper>();
        // The order of adding matters, since the two scenes' lists are compared by index.
        moving.Add(sweeper.Node);
        return moving;
    }

    /// <summary>A kinematic block sliding along z by physics moves.</summary>
    private sealed class Sweeper : Component
    {
        protected internal override void FixedUpdate()
        {
            RigidBody body = Node.GetComponent<RigidBody>()!;
            // The target is set ahead of the body's current position at 2 units a second, so the
            // block keeps sliding as long as steps run.
            body.MovePosition(body.Position + new Vector3(0f, 0f, 2f * Time.DeltaTime));
        }
    }
}
