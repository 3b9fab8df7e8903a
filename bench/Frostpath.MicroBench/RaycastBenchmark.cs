using System.Numerics;
using BenchmarkDotNet.Attributes;
using Frostpath.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Frostpath.MicroBench;

/// <summary>
/// Downward ray casts over the roads, as a runner senses the road under its feet: the engine's cast keeps to the road
/// layer (passing over ice blocks and runners); the baseline is the bare tree cast, which takes the first shape hit.
/// Figures are per cast.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmark : IDisposable
{
    private const int Rays = 64;
    private const float MaxDistance = 10f;
    private const int RoadMask = 1 << GameLayers.Platform;

    private static readonly JVector Down = new(0f, -1f, 0f);

    private Vector3[] origins = [];
    private BareRoadWorld? bare;
    private EngineRoadWorld? engine;

    [Params(RoadWorldSize.Small, RoadWorldSize.Road)]
    public RoadWorldSize World { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        RoadWorldLayout layout = RoadWorldLayout.Of(World);
        origins = layout.RayOrigins(Rays);
        bare = new BareRoadWorld(layout);
        engine = new EngineRoadWorld(layout);

        // A few steps put every body's bounds in the tree where the body stands.
        for (int i = 0; i < 50; i++)
        {
            bare.Step();
            engine.Step();
        }

        // Every origin lies over a road: a cast that misses means the worlds are not what they should be.
        if (BareJitter2() != Rays || EngineRaycast() != Rays)
        {
            throw new InvalidOperationException("A ray over the road missed it; the measurement is void.");
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        bare?.Dispose();
        engine?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int BareJitter2()
    {
        DynamicTree tree = bare!.World.DynamicTree;
        int hits = 0;
        foreach (Vector3 origin in origins)
        {
            hits += tree.RayCast(origin, Down, MaxDistance, null, null, out _, out _, out _) ? 1 : 0;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int EngineRaycast()
    {
        PhysicsWorld world = engine!.World;
        int hits = 0;
        foreach (Vector3 origin in origins)
        {
            hits += world.Raycast(origin, -Vector3.UnitY, MaxDistance, RoadMask, out _) ? 1 : 0;
        }

        return hits;
    }
}
