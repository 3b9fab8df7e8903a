using BenchmarkDotNet.Attributes;

namespace Frostpath.MicroBench;

/// <summary>
/// One physics step of a small world and of a race-sized one: one pooled ice block re-placed, the runners' forward
/// speed set, the world stepped. Through the engine this includes following moved nodes, writing poses back, trigger
/// overlaps and contact delivery; the baseline steps the same bodies in a bare Jitter2 world.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark : IDisposable
{
    // Enough steps for every runner to have run its road once and every block pair to have met.
    private const int SettleSteps = 2000;

    private BareRoadWorld? bare;
    private EngineRoadWorld? engine;

    [Params(RoadWorldSize.Small, RoadWorldSize.Road)]
    public RoadWorldSize World { get; set; }

    [GlobalSetup(Target = nameof(BareJitter2))]
    public void SetUpBare()
    {
        bare = new BareRoadWorld(RoadWorldLayout.Of(World));
        for (int i = 0; i < SettleSteps; i++)
        {
            bare.Step();
        }

        RunnerCheck.AllOnRoad(bare.RunnersOnRoad, RoadWorldLayout.Of(World).Roads, "bare Jitter2");
    }

    [GlobalSetup(Target = nameof(EnginePhysicsWorld))]
    public void SetUpEngine()
    {
        engine = new EngineRoadWorld(RoadWorldLayout.Of(World));
        for (int i = 0; i < SettleSteps; i++)
        {
            engine.Step();
        }

        RunnerCheck.AllOnRoad(engine.RunnersOnRoad, RoadWorldLayout.Of(World).Roads, "engine");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        bare?.Dispose();
        engine?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void BareJitter2() => bare!.Step();

    [Benchmark]
    public void EnginePhysicsWorld() => engine!.Step();
}
