using BenchmarkDotNet.Attributes;

namespace Frostpath.MicroBench;

/// <summary>A headless frame with 1 to 256 routines that each resume every frame; the baseline is the same frame with none.</summary>
[MemoryDiagnoser]
public class RoutineFrameBenchmark
{
    private BenchScene empty = null!;
    private BenchScene busy = null!;

    [Params(1, 16, 256)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        empty = new BenchScene();
        busy = new BenchScene();
        for (int i = 0; i < Routines; i++)
        {
            busy.Owner.StartRoutine(RoutineOwner.EveryFrame());
        }

        busy.Host.Step();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Host.Step();

    [Benchmark]
    public void FrameWithRoutines() => busy.Host.Step();
}
