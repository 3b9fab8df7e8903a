/*
 * Builds static road boxes, kinematic blocks and one dynamic capsule per road directly in Jitter2,
 * with places and sizes taken from RoadWorldLayout. Each Step moves one block, sends runners past
 * the turn back, resets their speed and then advances the world. RunnersOnRoad lets a caller check
 * that the runners have not fallen through. The instance owns its World and disposes it.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Frostpath.MicroBench;

/// <summary>
/// The same bodies as <see cref="EngineRoadWorld"/> straight in a Jitter2 world, set up as the engine sets up its own
/// (deterministic solver, single-threaded steps, the same damping): what the physics costs without the engine around it.
/// </summary>
internal sealed class BareRoadWorld : IDisposable
{
    private readonly RoadWorldLayout layout;
    private readonly List<JitterBody> blocks = [];
    private readonly List<JitterBody> runners = [];
    private int nextBlock;

    public BareRoadWorld(RoadWorldLayout layout)
    {
        this.layout = layout;
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };

        // The engine's default drag: none linear, 0.05 per second angular, as a fraction per step.
        var damping = (0f, 1f - MathF.Exp(-0.05f * RoadWorldLayout.StepSeconds));
        for (int r = 0; r < layout.Roads; r++)
        {
            for (int i = 0; i < layout.BoxesPerRoad; i++)
            {
                JitterBody box = World.CreateRigidBody();
                box.Position = RoadWorldLayout.BoxPosition(r, i);
                box.MotionType = MotionType.Static;
                box.AddShape(Box(RoadWorldLayout.BoxSize));
            }

            for (int i = 0; i < layout.BlocksPerRoad; i++)
            {
                JitterBody block = World.CreateRigidBody();
                block.Position = RoadWorldLayout.BlockPosition(r, i);
                block.MotionType = MotionType.Kinematic;
                block.AddShape(Box(RoadWorldLayout.BlockSize));
                // Set after AddShape, which derives a mass from the shape and would otherwise
                // replace this one.
                block.SetMassInertia(RoadWorldLayout.BlockMass);
                // With a 0.02 s step the angular part is 1 - e^(-0.001), about 0.001 per step.
                block.Damping = damping;
                blocks.Add(block);
            }

            JitterBody runner = World.CreateRigidBody();
            runner.Position = RunnerBodyStart(r);
            // Jitter2 measures a capsule's length without its round ends: 1.8 - 2 * 0.3 = 1.2.
            runner.AddShape(new CapsuleShape(RoadWorldLayout.RunnerRadius, RoadWorldLayout.RunnerHeight - (2f * RoadWorldLayout.RunnerRadius)));
            runner.SetMassInertia(1f);
            // Without rotation the capsule stays upright.
            runner.AllowedMotion = MotionAxes.Linear;
            runner.Damping = damping;
            runners.Add(runner);
        }
    }

    public World World { get; }

    public int RunnersOnRoad
    {
        get
        {
            int count = 0;
            foreach (JitterBody runner in runners)
            {
                // The body's position is the capsule's middle, so 0.9 is taken off to get the
                // feet. The road's top is at 0; feet half a unit or more below it count as fallen.
                count += runner.Position.Y - RoadWorldLayout.RunnerCentre.Y > -0.5f ? 1 : 0;
            }

            return count;
        }
    }

    public void Step()
    {
        JitterBody block = blocks[nextBlock];
        // Goes round the blocks of all roads in turn: with 40 blocks, each moves once in 40 steps.
        nextBlock = (nextBlock + 1) % blocks.Count;
        block.Position = layout.NextBlockPosition(block.Position);
        for (int r = 0; r < runners.Count; r++)
        {
            JitterBody runner = runners[r];
            if (runner.Position.Z > layout.RunnerTurnZ)
            {
                runner.Position = RunnerBodyStart(r);
            }

            JVector velocity = runner.Velocity;
            // The vertical speed is kept so that gravity and contacts still act on the runner;
            // sideways drift is cleared.
            runner.Velocity = new JVector(0f, velocity.Y, RoadWorldLayout.RunnerSpeed);
        }

        // The false argument keeps the step on the calling thread.
        World.Step(RoadWorldLayout.StepSeconds, false);
    }

    public void Dispose() => World.Dispose();

    private static BoxShape Box(Vector3 size) => new(size.X, size.Y, size.Z);

    private static JVector RunnerBodyStart(int road) => RoadWorldLayout.RunnerStart(road) + RoadWorldLayout.RunnerCentre;
}
