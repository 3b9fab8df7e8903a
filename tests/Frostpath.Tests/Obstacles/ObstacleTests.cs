using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Obstacles;

/// <summary>What an obstacle strikes, and where it sends what it strikes, on small fixtures of boxes.</summary>
public sealed class ObstacleTests : GameTestBase
{
    public ObstacleTests() => Host.FrameSeconds = 0.02f;

    [Fact]
    public void A_solid_obstacle_passing_through_a_trigger_volume_strikes_nothing_and_keeps_looking_for_its_check_point()
    {
        // A saw moved through a tutorial-like volume that holds a target, with a check point beside it.
        Node volume = Scene.CreateNode("Volume");
        volume.Position = new Vector3(0f, 0f, 5f);
        volume.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 3f), IsTrigger = true });
        Probe inVolume = volume.AddComponent<Probe>();
        CheckPointAt(new Vector3(0f, 0f, 6f));

        Node saw = Scene.CreateNode("Saw");
        saw.AddComponent(new BoxCollider { Size = Vector3.One });
        saw.AddComponent(new RigidBody { IsKinematic = true });
        Obstacle obstacle = saw.AddComponent<Obstacle>();
        int calls = 0;
        obstacle.HitCollider.Add(() => calls++);
        for (int i = 0; i <= 10; i++)
        {
            saw.Position = new Vector3(0f, 0f, i);
            Host.Step();
        }

        Assert.Equal(0, calls);
        Assert.Empty(inVolume.Hits);
        Assert.Null(obstacle.checkPointPlace);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_obstacle_strikes_what_enters_it_with_its_check_point(bool colliderOnAChild)
    {
        Node checkPoint = CheckPointAt(new Vector3(0f, 0f, -4f));
        Catcher();

        // A runner's shapes may hang under its body's node: the strike is for the body's owner.
        Probe target = FallingTarget(Vector3.Zero, colliderOnAChild);
        Host.RunFor(1.5f);

        Assert.Equal([checkPoint.Position], target.Hits);
    }

    [Theory]
    [InlineData(-4f, 4f)]
    [InlineData(4f, -4f)]
    public void Of_two_check_points_equally_near_an_obstacle_the_first_made_is_taken(float firstZ, float secondZ)
    {
        Node first = CheckPointAt(new Vector3(0f, 0f, firstZ));
        CheckPointAt(new Vector3(0f, 0f, secondZ));
        Obstacle obstacle = Catcher();

        Probe target = FallingTarget(Vector3.Zero);
        Host.RunFor(1.5f);

        Assert.Same(first, obstacle.checkPointPlace);
        Assert.Equal([first.Position], target.Hits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_any_check_point_it_still_strikes_on_a_road_from_the_road_start_and_elsewhere_in_place(bool onRoad)
    {
        // A block the target lands on; on a road, the road's start is the only place it knows.
        Node road = Scene.CreateNode("Road");
        Node start = Scene.CreateNode("Start", road);
        start.Position = new Vector3(0f, 0f, -10f);
        road.AddComponent(new MainRoad { startPoint = start });
        Node spikes = Scene.CreateNode("Spikes", onRoad ? road : null);
        spikes.AddComponent(new BoxCollider { Size = new Vector3(3f, 1f, 3f) });
        Obstacle obstacle = spikes.AddComponent<Obstacle>();
        int calls = 0;
        obstacle.HitCollider.Add(() => calls++);

        Probe target = FallingTarget(new Vector3(0f, 1.5f, 0f));
        Host.RunFor(1f);

        Vector3 struck = Assert.Single(target.Hits);
        if (onRoad)
        {
            Assert.Equal(start.Position, struck);
        }
        else
        {
            // Where it was struck: landing on the block's top (with the contact's overlap).
            Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), struck) < 0.1f, $"struck at {struck}");
        }

        Assert.Equal(1, calls);
        Assert.Null(obstacle.checkPointPlace);
    }

    /// <summary>A catcher under a gap: a trigger obstacle 5 below the origin.</summary>
    private Obstacle Catcher()
    {
        Node catcher = Scene.CreateNode("Catcher");
        catcher.Position = new Vector3(0f, -5f, 0f);
        catcher.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f), IsTrigger = true });
        return catcher.AddComponent<Obstacle>();
    }

    private Node CheckPointAt(Vector3 position)
    {
        Node node = Scene.CreateNode("CheckPoint");
        node.Position = position;
        node.AddComponent<CheckPoint>();
        return node;
    }

    /// <summary>A unit box with its base at <paramref name="bottom"/>, falling; its shape on its own node or on a child.</summary>
    private Probe FallingTarget(Vector3 bottom, bool colliderOnAChild = false)
    {
        Node node = Scene.CreateNode("Target");
        node.Position = bottom;
        Node shape = colliderOnAChild ? Scene.CreateNode("Shape", node) : node;
        shape.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0f, 0.5f, 0f) });
        node.AddComponent(new RigidBody { FreezeRotation = true });
        return node.AddComponent<Probe>();
    }

    /// <summary>Something a hazard can strike, remembering each strike's position.</summary>
    private sealed class Probe : Component, ITargetable
    {
        public List<Vector3> Hits { get; } = [];

        public void Hit(Vector3 checkPointPosition) => Hits.Add(checkPointPosition);
    }
}
