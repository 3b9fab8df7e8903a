/*
 * Checks how fixed physics steps respond to changes of step length and time scale. One test
 * rewrites the length from inside a running step and looks at what the components, the world and
 * the clock report over two frames. The other runs half-speed physics at several frame rates and
 * compares the ball's fall with a reference run in a second scene.
 */
using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Timing;

public sealed class PhysicsStepLengthTests
{
    [Fact]
    public void A_step_length_written_inside_a_step_takes_effect_from_the_next_step()
    {
        var scene = new Scene(1);
        var host = new HeadlessHost(scene, 0.02f);
        PhysicsWorld world = PhysicsWorld.Of(scene);
        var log = new List<float>();
        // The writer is created before the reader so that it runs first; the other way round, the
        // reader would see 0.02 whether or not the change was held back.
        scene.CreateNode("halver").AddComponent<StepHalver>();
        scene.CreateNode("reader").AddComponent(new StepReader { Log = log });

        host.Step();

        // The first step began at 0.02: a component after the writer, and the world, still see 0.02.
        Assert.Equal([0.02f], log);
        Assert.Equal(0.02f, world.StepSeconds);
        Assert.Equal(0.02f, scene.Time.FixedTime, 6);
        Assert.Equal(0.01f, scene.Time.FixedDeltaTime);

        // This 0.02 s frame now holds two steps of 0.01 s, taking fixed time from 0.02 to 0.04.
        host.Step();
        Assert.Equal(0.01f, world.StepSeconds);
        Assert.Equal(0.04f, scene.Time.FixedTime, 6);
        world.Dispose();
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_step_that_follows_the_time_scale_runs_the_same_steps_at_any_frame_rate(float frameSeconds)
    {
        // Half speed with half-length steps: 50 steps of 0.01 s per real second, however the second is cut into frames.
        var scene = new Scene(1);
        var host = new HeadlessHost(scene, frameSeconds);
        PhysicsWorld world = PhysicsWorld.Of(scene);
        Node ball = Ball(scene);
        scene.Time.TimeScale = 0.5f;
        scene.Time.FixedDeltaTime = 0.02f * 0.5f;

        // One real second at half speed is 0.5 s of scaled time, or 50 steps. At 30 fps a frame
        // brings 1/60 s, so it runs one or two steps; at 144 fps many frames run none.
        host.RunFor(1f);

        Assert.Equal(50, world.StepCount);
        Assert.Equal(0.5f, scene.Time.FixedTime, 5);

        // Same steps, same fall: compare against the figure of the 60 fps run, to the bit.
        Assert.Equal(FallAfterFiftyHalfSteps(), ball.Position.Y);
        world.Dispose();
    }

    private static float FallAfterFiftyHalfSteps()
    {
        var scene = new Scene(1);
        PhysicsWorld world = PhysicsWorld.Of(scene);
        Node ball = Ball(scene);
        scene.Time.FixedDeltaTime = 0.01f;

        // One frame per step: the plainest slicing there is.
        var host = new HeadlessHost(scene, 0.01f);
        host.Step(50);
        Assert.Equal(50, world.StepCount);
        world.Dispose();
        return ball.Position.Y;
    }

    /// <summary>
    /// Shared by both runs because their results are compared exactly: the start height and
    /// components must stay identical.
    /// </summary>
    private static Node Ball(Scene scene)
    {
        Node ball = scene.CreateNode("ball");
        ball.Position = new Vector3(0f, 10f, 0f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>();
        return ball;
    }

    private sealed class StepHalver : Component
    {
        protected internal override void FixedUpdate()
        {
            if (Time.FixedDeltaTime == 0.02f)
            {
                Time.FixedDeltaTime = 0.01f;
            }
        }
    }

    private sealed class StepReader : Component
    {
        public List<float> Log = [];

        /// <summary>
        /// Logs DeltaTime because FixedDeltaTime already holds the new 0.01 by the time this runs.
        /// </summary>
        protected internal override void FixedUpdate() => Log.Add(Time.DeltaTime);
    }
}
