using BenchmarkDotNet.Attributes;

namespace Frostpath.MicroBench;

/// <summary>
/// Starting 16 routines that last one frame, and the frame that ends them: with a handle (a new routine object
/// each) and without one (bookkeeping reused from finished routines). The baseline is the frame alone.
/// </summary>
[MemoryDiagnoser]
public class RoutineStartBenchmark
{
    private const int Starts = 16;

    private BenchScene scene = null!;

    [GlobalSetup]
    public void SetUp() => scene = new BenchScene();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => scene.Host.Step();

    [Benchmark]
    public void StartRoutine()
    {
        RoutineOwner owner = scene.Owner;
        for (int i = 0; i < Starts; i++)
        {
            owner.StartRoutine(RoutineOwner.OneFrame());
        }

        scene.Host.Step();
    }

    [Benchmark]
    public void RunRoutine()
    {
        RoutineOwner owner = scene.Owner;
        for (int i = 0; i < Starts; i++)
        {
            owner.RunRoutine(RoutineOwner.OneFrame());
        }

        scene.Host.Step();
    }
}
