/*
 * Drives a self-propelled body along a road of separate one-unit boxes and checks that it crosses
 * the seams and climbs a tilted slab, yet is still stopped by a wall. Each test builds a fresh
 * fixture, lays the road with BuildRoad, adds its own obstacle if it needs one, places a runner
 * with CreateRunner and simulates 2.5 seconds. The verdict comes from the runner's final position
 * and the lowest or highest height it recorded. Box and capsule runners go through the same tests,
 * so CreateRunner gives them matching outer dimensions.
 */
using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

public sealed class RunnerOnRoadTests
{
    public enum RunnerShape
    {
        Box,
        Capsule,
    }

    [Theory]
    [InlineData(RunnerShape.Box)]
    [InlineData(RunnerShape.Capsule)]
    public void TheRunnerCrossesTheSeamsOfARoadOfAdjacentBoxes(RunnerShape shape)
    {
        using var fixture = new PhysicsFixture();
        BuildRoad(fixture, 16);

        // Landing sinks the runner a few centimetres into the road: that is when the next box's side catches it.
        ForwardRunner runner = CreateRunner(fixture, shape, startHeight: 1f);
        runner.Wobble = true;

        fixture.RunSeconds(2.5f);

        // Going from z = 0.5 to 9.5 crosses nine seams, at z = 1 to 9, so a runner caught on one
        // of them ends short.
        Assert.True(runner.Node.Position.Z > 9.5f, $"stuck at z = {runner.Node.Position.Z}");
        Assert.InRange(runner.LowestY, -0.1f, 0f);
        Assert.InRange(runner.Node.Position.Y, -0.02f, 0.02f);
    }

    [Theory]
    [InlineData(RunnerShape.Box)]
    [InlineData(RunnerShape.Capsule)]
    public void TheRunnerClimbsOntoABoxTurnedTenDegrees(RunnerShape shape)
    {
        using var fixture = new PhysicsFixture();
        BuildRoad(fixture, 16);

        // A 4-long slab tilted up by 10 degrees, its near top edge 3 cm above the road at z = 3.
        Quaternion tilt = Rotations.FromEuler(-10f, 0f, 0f);
        var size = new Vector3(3f, 0.4f, 4f);
        Vector3 nearTopEdge = Vector3.Transform(new Vector3(0f, size.Y / 2f, -size.Z / 2f), tilt);
        Vector3 farTopEdge = Vector3.Transform(new Vector3(0f, size.Y / 2f, size.Z / 2f), tilt);
        // Subtracting the rotated edge offset puts that edge exactly at (0, 0.03, 3), whatever the
        // slab's size or tilt.
        Vector3 centre = new Vector3(0f, 0.03f, 3f) - nearTopEdge;
        fixture.StaticBox(centre, size, PhysicsFixture.Road, tilt);
        // The far edge lies 4 * sin 10° = 0.69 above the near one, so topY is about 0.72.
        float topY = centre.Y + farTopEdge.Y;
        ForwardRunner runner = CreateRunner(fixture, shape);

        fixture.RunSeconds(2.5f);

        Assert.InRange(runner.HighestY, topY - 0.1f, topY + 0.1f);
        // The slab ends near z = 3 + 4 * cos 10° = 6.94, so reaching 9 means the runner went over
        // it and on.
        Assert.True(runner.Node.Position.Z > 9f, $"stuck at z = {runner.Node.Position.Z}");
    }

    [Theory]
    [InlineData(RunnerShape.Box)]
    [InlineData(RunnerShape.Capsule)]
    public void SmoothStepsStillStopTheRunnerAtAWall(RunnerShape shape)
    {
        using var fixture = new PhysicsFixture();
        BuildRoad(fixture, 16);
        // The wall stands on the road from y = 0 to 1.5. Touching it leaves the runner's centre at
        // 5.75 - 0.3 = 5.45.
        fixture.StaticBox(new Vector3(0f, 0.75f, 6f), new Vector3(3f, 1.5f, 0.5f));
        ForwardRunner runner = CreateRunner(fixture, shape);

        fixture.RunSeconds(2.5f);

        // The wall's face is at z = 5.75 and the runner is 0.6 deep.
        Assert.InRange(runner.Node.Position.Z, 5.3f, 5.5f);
    }

    private static void BuildRoad(PhysicsFixture fixture, int boxes)
    {
        Node road = fixture.Scene.CreateNode("road");
        for (int i = 0; i < boxes; i++)
        {
            // Box i covers z = i to i + 1 with its top at y = 0, so neighbours share a face and 16
            // of them reach z = 16.
            fixture.StaticBox(new Vector3(0f, -0.5f, i + 0.5f), new Vector3(3f, 1f, 1f), PhysicsFixture.Road, parent: road);
        }
    }

    /// <summary>A runner-sized body with its pivot at its feet, as the game's runners have.</summary>
    private static ForwardRunner CreateRunner(PhysicsFixture fixture, RunnerShape shape, float startHeight = 0.02f)
    {
        Node node = fixture.Scene.CreateNode("runner");
        node.Position = new Vector3(0f, startHeight, 0.5f);
        if (shape == RunnerShape.Box)
        {
            BoxCollider box = node.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.6f, 1.8f, 0.6f);
            // Raising the centre by half the height puts the lowest point at the node's origin, so
            // Position.Y can be compared directly with the road top at 0.
            box.Center = new Vector3(0f, 0.9f, 0f);
        }
        else
        {
            CapsuleCollider capsule = node.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
        }

        RigidBody body = node.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.FreezeRotation = true;
        body.SmoothSteps = true;
        return node.AddComponent<ForwardRunner>();
    }
}
