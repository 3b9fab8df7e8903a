using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

/// <summary>
/// Continuous collision is turned on step by step, only where a body could pass through something: a runner's
/// capsule that falls or moves fast onto a thin block must stop on it, while one that runs slowly along the road
/// goes without the sweeps.
/// </summary>
public sealed class SweptBodyTests
{
    private const float Radius = 0.28f;
    private const float Height = 1.4f;

    /// <summary>A block 0.1 thick with its top at y = 0, met head-on at speeds that cross it within one step.</summary>
    [Theory]
    [InlineData(-30f, false, false)]
    [InlineData(-60f, false, false)]
    [InlineData(-30f, true, false)]
    [InlineData(-60f, false, true)]
    public void A_fast_falling_runner_stops_on_a_thin_block(float fallSpeed, bool kinematicIce, bool sideways)
    {
        using var fixture = new PhysicsFixture();
        const float thickness = 0.1f;
        Vector3 blockSize = sideways ? new Vector3(3f, 3f, thickness) : new Vector3(3f, thickness, 3f);
        Vector3 blockCentre = sideways ? new Vector3(0f, 0f, 2f + (thickness / 2f)) : new Vector3(0f, -thickness / 2f, 0f);
        Node block = fixture.StaticBox(blockCentre, blockSize, kinematicIce ? PhysicsFixture.Ice : PhysicsFixture.Road);
        if (kinematicIce)
        {
            block.AddComponent(new RigidBody { IsKinematic = true });
        }

        // Falling from 2 up, or running at the block's face 2 ahead with gravity off: either way one step covers
        // more than the block and the capsule's radius together.
        RigidBody runner = Capsule(fixture, sideways ? new Vector3(0f, -Height / 2f, 0f) : new Vector3(0f, 2f, 0f));
        runner.UseGravity = !sideways;
        runner.Velocity = sideways ? new Vector3(0f, 0f, -fallSpeed) : new Vector3(0f, fallSpeed, 0f);

        float furthest = float.NegativeInfinity;
        for (int i = 0; i < 60; i++)
        {
            fixture.Steps(1);
            Vector3 at = runner.Node.Position;
            furthest = MathF.Max(furthest, sideways ? at.Z + Radius : -at.Y);
        }

        // Past the near face by no more than the contact slop and a little give, never through to the far side.
        Assert.True(furthest < 0.05f + (sideways ? 2f : 0f), $"reached {furthest}, now at {runner.Node.Position}");
    }

    [Fact]
    public void Without_continuous_collision_the_same_run_at_a_thin_wall_passes_through()
    {
        // The fixture shows the fault the sweeps prevent: a discrete step alone carries the capsule past the wall.
        using var fixture = new PhysicsFixture();
        fixture.StaticBox(new Vector3(0f, 0f, 2.05f), new Vector3(3f, 3f, 0.1f));
        RigidBody runner = Capsule(fixture, new Vector3(0f, -Height / 2f, 0f));
        runner.ContinuousCollision = false;
        runner.UseGravity = false;
        runner.Velocity = new Vector3(0f, 0f, 60f);

        fixture.Steps(10);

        Assert.True(runner.Node.Position.Z > 3f, $"held at {runner.Node.Position}");
    }

    [Fact]
    public void A_runner_running_slowly_on_the_road_is_not_swept_until_it_falls_off_the_end()
    {
        using var fixture = new PhysicsFixture();
        fixture.StaticBox(new Vector3(0f, -0.5f, 2f), new Vector3(3f, 1f, 4f));
        RigidBody runner = Capsule(fixture, new Vector3(0f, 0f, 0.5f));
        fixture.Steps(20);

        bool sweptOnRoad = false;
        bool sweptFalling = false;
        for (int i = 0; i < 150; i++)
        {
            runner.Velocity = runner.Velocity with { Z = 2.4f };
            fixture.Steps(1);
            bool swept = runner.Body!.Jitter.EnableCcd;
            if (runner.Node.Position.Z < 3.5f)
            {
                sweptOnRoad |= swept;
            }
            else if (runner.Node.Position.Y < -0.2f)
            {
                sweptFalling |= swept;
            }
        }

        Assert.False(sweptOnRoad);
        Assert.True(sweptFalling);
    }

    private static RigidBody Capsule(PhysicsFixture fixture, Vector3 position)
    {
        Node node = fixture.Scene.CreateNode("runner");
        node.Position = position;
        RigidBody body = node.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        body.SmoothSteps = true;
        body.ContinuousCollision = true;
        body.SweptNearLayers = 1 << PhysicsFixture.Ice;
        CapsuleCollider capsule = node.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        return body;
    }
}
