/*
 * Steps a synthetic world of roads, ice blocks and runners and reports the time and allocation of
 * a physics step and of a ray cast. Build creates the world and returns the blocks, which Run's
 * local Step moves one at a time before stepping the host. BenchRunner components drive themselves
 * from their fixed callback during those steps. After a timed warm-up and the measured steps,
 * MeasureRays casts against the world as it then stands. The exit code tells whether all runners
 * stayed on their roads.
 */
using System.Diagnostics;
using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Bench;

/// <summary>
/// Cost of the physics for a race-sized world: 300 static road boxes, 40 kinematic ice blocks (one re-placed each
/// step, as the path creator reuses its pool), 4 runners pushed forward each step, 40 ray casts per step.
/// </summary>
internal sealed class PhysicsBench : IBenchCommand
{
    private const int Roads = 4;
    private const int BoxesPerRoad = 75;
    private const int BlocksPerRoad = 10;
    private const float StepSeconds = 0.02f;
    private const double WarmUpSeconds = 3.0;
    private const int MeasuredSteps = 5000;
    private const int RayRounds = 1000;

    public string Name => "physics";

    public string Description => "us and bytes per physics step of a reference world; us per 1,000 ray casts";

    public int Run(string[] args)
    {
        var scene = new Scene(7);
        scene.Time.FixedDeltaTime = StepSeconds;
        // The frame length equals the fixed step set above, with the aim of one physics step per
        // host frame.
        var host = new HeadlessHost(scene, StepSeconds);
        using PhysicsWorld world = PhysicsWorld.Of(scene);
        List<Node> blocks = Build(scene);

        int replaced = 0;
        void Step()
        {
            // One pooled block moves to a new place on its road each step.
            Node block = blocks[replaced++ % blocks.Count];
            Vector3 p = block.Position;
            // Blocks start at z 5 to 59 and advance by 3 on each turn, so the last one goes 59,
            // 62, 65 and then back to 5. With 40 blocks, each has a turn every 40 steps.
            block.Position = new Vector3(p.X, p.Y, p.Z >= BoxesPerRoad - 10f ? 5f : p.Z + 3f);
            host.Step();
        }

        // Long enough for the tiered JIT to settle on its final code: the first second or so runs slower.
        long warmUpEnd = Stopwatch.GetTimestamp() + (long)(WarmUpSeconds * Stopwatch.Frequency);
        int warmUpSteps = 0;
        while (Stopwatch.GetTimestamp() < warmUpEnd)
        {
            Step();
            warmUpSteps++;
        }

        // Steps are counted from the scene's fixed clock, not assumed equal to the 5,000 host
        // frames, so the averages divide by what really ran. Rounding absorbs the float error in
        // the accumulated time.
        long stepsBefore = (long)MathF.Round(scene.Time.FixedTime / StepSeconds);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            Step();
        }

        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        long steps = (long)MathF.Round(scene.Time.FixedTime / StepSeconds) - stepsBefore;
        double microsecondsPerStep = elapsed.TotalMicroseconds / steps;

        (double microsecondsPerThousandRays, double bytesPerRay) = MeasureRays(world);

        int runnersOnRoad = 0;
        scene.FindActiveComponents(BenchRunner.Scratch);
        foreach (BenchRunner runner in BenchRunner.Scratch)
        {
            // The road's top is at y 0, so a runner below -0.5 has fallen off it.
            runnersOnRoad += runner.Node.Position.Y > -0.5f ? 1 : 0;
        }

        // The counts in this text are typed in, not computed: 4 roads of 75 boxes and 10 blocks,
        // and 4 runners with 10 casts each. Change it together with the constants and BenchRunner.
        Console.WriteLine("physics: 300 static boxes, 40 kinematic blocks, 4 runners, 40 ray casts per step, single-threaded");
        Console.WriteLine($"  steps measured          {steps} (after {warmUpSteps} warm-up steps), runners still on the road: {runnersOnRoad}/{Roads}");
        Console.WriteLine($"  time per step           {microsecondsPerStep:F1} us (whole frame: runner callbacks, casts, world step, contacts)");
        Console.WriteLine($"  allocated per step      {(double)bytes / steps:F1} bytes ({bytes} bytes in all)");
        Console.WriteLine($"  time per 1,000 casts    {microsecondsPerThousandRays:F1} us");
        Console.WriteLine($"  allocated per cast      {bytesPerRay:F2} bytes");
        // A fallen runner means the step no longer had the intended contacts, so the run is
        // reported as failed.
        return runnersOnRoad == Roads ? 0 : 1;
    }

    private static List<Node> Build(Scene scene)
    {
        var blocks = new List<Node>();
        for (int r = 0; r < Roads; r++)
        {
            // Roads are 3 wide and 4 apart, which leaves gaps of 1: the first covers x -1.5 to
            // 1.5, the second 2.5 to 5.5.
            float x = r * 4f;
            Node road = scene.CreateNode($"road {r}");
            road.Position = new Vector3(x, 0f, 0f);
            for (int i = 0; i < BoxesPerRoad; i++)
            {
                Node box = scene.CreateNode("road box", road);
                box.Layer = GameLayers.Platform;
                // Box i covers z from i to i + 1, so 75 of them form an unbroken road from 0 to 75
                // with its top at y 0.
                box.LocalPosition = new Vector3(0f, -0.5f, i + 0.5f);
                box.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 1f);
            }

            for (int i = 0; i < BlocksPerRoad; i++)
            {
                // Ice lying flush in the road, the runners cross it.
                Node block = scene.CreateNode("ice block");
                block.Layer = GameLayers.IceModel;
                // A centre at -0.1 and a height of 0.2 put the top of the ice at y 0, level with
                // the road.
                block.Position = new Vector3(x + 0.8f, -0.1f, 5f + (i * 6f));
                block.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.2f, 1f);
                RigidBody body = block.AddComponent<RigidBody>();
                body.IsKinematic = true;
                body.Mass = 0.1f;
                blocks.Add(block);
            }

            Node runner = scene.CreateNode("runner");
            runner.Position = new Vector3(x, 0.02f, 1f);
            CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            RigidBody runnerBody = runner.AddComponent<RigidBody>();
            // Keeps the capsule upright while its velocity is overwritten each step.
            runnerBody.FreezeRotation = true;
            runnerBody.SmoothSteps = true;
            runner.AddComponent<BenchRunner>();
        }

        return blocks;
    }

    private static (double MicrosecondsPerThousand, double BytesPerCast) MeasureRays(PhysicsWorld world)
    {
        // The mask has one bit per layer, so these casts consider both ice and road.
        int mask = (1 << GameLayers.IceModel) | (1 << GameLayers.Platform);
        int hits = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int round = 0; round < RayRounds; round++)
        {
            // The origins repeat every 100 casts. On the first road x 0.8 lies above the boxes,
            // while 1.6 falls into the gap before the second road and misses.
            for (int i = 0; i < 1000; i++)
            {
                // Downward casts along the roads and beside them: hits and misses.
                var origin = new Vector3((i % 20) * 0.8f, 0.4f, (i % 50) * 1.5f);
                hits += world.Raycast(origin, -Vector3.UnitY, 10f, mask, out _) ? 1 : 0;
            }
        }

        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Without a single hit the casts tested nothing useful, so NaN is returned in place of a
        // time. Otherwise the total is divided by 1,000 rounds for the time and by 1,000,000 casts
        // for the bytes.
        return hits > 0 ? (elapsed.TotalMicroseconds / RayRounds, (double)bytes / (RayRounds * 1000.0)) : (double.NaN, double.NaN);
    }

    /// <summary>Runs along its road like a runner: forward speed set each step, ten sensing casts, back to the start at the end.</summary>
    private sealed class BenchRunner : Component
    {
        public static readonly List<BenchRunner> Scratch = [];

        private static readonly int IceMask = 1 << GameLayers.IceModel;
        private static readonly int RoadMask = 1 << GameLayers.Platform;
        private RigidBody? body;
        private PhysicsWorld? world;

        public int Hits { get; private set; }

        protected override void Start()
        {
            // FixedUpdate uses both fields without a null check, so it relies on this having run
            // first.
            body = Node.GetComponent<RigidBody>();
            world = PhysicsWorld.Of(Scene);
        }

        protected override void FixedUpdate()
        {
            Vector3 position = Node.Position;
            // Turns back at z 72, three units before the road ends, so the runner does not run off
            // it.
            if (position.Z > BoxesPerRoad - 3f)
            {
                body!.Teleport(new Vector3(position.X, 0.02f, 1f));
                // Read again so that this step's casts start from the new place and not from the
                // end of the road.
                position = Node.Position;
            }

            Vector3 velocity = body!.Velocity;
            // The vertical speed is kept so that falling and ground contact still work; the
            // sideways speed is cleared to hold the runner on its line.
            body.Velocity = new Vector3(0f, velocity.Y, 4f);
            // Five rounds of two casts make the ten per runner, or 40 per step for four runners.
            for (int i = 0; i < 5; i++)
            {
                Vector3 ahead = new(0f, 0.4f, 0.2f + (i * 0.5f));
                Hits += world!.Raycast(position + ahead, -Vector3.UnitY, 10f, IceMask, out _) ? 1 : 0;
                // Starts 0.85 above the node and is 0.8 long, so it ends 0.05 above it: a road
                // surface at foot level is out of reach, while one higher than that can be hit.
                Hits += world.Raycast(position + new Vector3(0f, 0.85f, 0.5f + i), -Vector3.UnitY, 0.8f, RoadMask, out _) ? 1 : 0;
            }
        }
    }
}
