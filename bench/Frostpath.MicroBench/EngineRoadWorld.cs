/*
 * Builds the layout's boxes, blocks and runners as scene nodes with colliders and rigid bodies,
 * then drives them through PhysicsWorld. Step makes the same moves in the same order as
 * BareRoadWorld.Step, so a change to one has to be made in the other for their timings to stay
 * comparable. The scene's fixed step and the step passed to PhysicsStep are the same constant.
 */
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.MicroBench;

/// <summary>A benchmark world built from game nodes and components, stepped through the engine's <see cref="PhysicsWorld"/>.</summary>
internal sealed class EngineRoadWorld : IDisposable
{
    private readonly RoadWorldLayout layout;
    private readonly List<Node> blocks = [];
    private readonly List<RigidBody> runners = [];
    private int nextBlock;

    public EngineRoadWorld(RoadWorldLayout layout)
    {
        this.layout = layout;
        var scene = new Scene(7);
        scene.Time.FixedDeltaTime = RoadWorldLayout.StepSeconds;
        World = PhysicsWorld.Of(scene);
        for (int r = 0; r < layout.Roads; r++)
        {
            for (int i = 0; i < layout.BoxesPerRoad; i++)
            {
                Node box = scene.CreateNode("road box");
                box.Layer = GameLayers.Platform;
                box.Position = RoadWorldLayout.BoxPosition(r, i);
                box.AddComponent<BoxCollider>().Size = RoadWorldLayout.BoxSize;
            }

            for (int i = 0; i < layout.BlocksPerRoad; i++)
            {
                Node block = scene.CreateNode("ice block");
                block.Layer = GameLayers.IceModel;
                block.Position = RoadWorldLayout.BlockPosition(r, i);
                block.AddComponent<BoxCollider>().Size = RoadWorldLayout.BlockSize;
                RigidBody body = block.AddComponent<RigidBody>();
                body.IsKinematic = true;
                body.Mass = RoadWorldLayout.BlockMass;
                blocks.Add(block);
            }

            Node runner = scene.CreateNode("runner");
            // The node stands at the runner's feet; the collider's Center below lifts the capsule
            // by 0.9, where the bare world offsets the body itself.
            runner.Position = RoadWorldLayout.RunnerStart(r);
            CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
            capsule.Radius = RoadWorldLayout.RunnerRadius;
            // The full height goes in here, while the bare world subtracts both radii first.
            capsule.Height = RoadWorldLayout.RunnerHeight;
            capsule.Center = RoadWorldLayout.RunnerCentre;
            RigidBody runnerBody = runner.AddComponent<RigidBody>();
            // Counterpart of the bare runner's linear-only motion: the capsule cannot tip over.
            runnerBody.FreezeRotation = true;
            runnerBody.SmoothSteps = true;
            runners.Add(runnerBody);
        }
    }

    public PhysicsWorld World { get; }

    /// <summary>Runners whose feet are still on top of the road.</summary>
    public int RunnersOnRoad
    {
        get
        {
            int count = 0;
            foreach (RigidBody runner in runners)
            {
                // Position is already at foot level, so no centre is subtracted; with the road's
                // top at 0, -0.5 leaves half a unit of slack.
                count += runner.Position.Y > -0.5f ? 1 : 0;
            }

            return count;
        }
    }

    public void Step()
    {
        Node block = blocks[nextBlock];
        // Blocks were added road by road, as in the bare world, so both worlds move the same block
        // at a given step.
        nextBlock = (nextBlock + 1) % blocks.Count;
        // Moves the node rather than its body, so the measured step includes the engine's handling
        // of a moved node.
        block.Position = layout.NextBlockPosition(block.Position);
        for (int r = 0; r < runners.Count; r++)
        {
            RigidBody runner = runners[r];
            if (runner.Position.Z > layout.RunnerTurnZ)
            {
                // Once the feet pass the turn, at 27 on a 30-box road, the runner returns to Z =
                // 1.
                runner.Teleport(RoadWorldLayout.RunnerStart(r));
            }

            // Y keeps its value, leaving falling and ground contact to the physics.
            runner.Velocity = runner.Velocity with { X = 0f, Z = RoadWorldLayout.RunnerSpeed };
        }

        World.PhysicsStep(RoadWorldLayout.StepSeconds);
    }

    public void Dispose() => World.Dispose();
}
