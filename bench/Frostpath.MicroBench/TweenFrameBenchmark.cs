using BenchmarkDotNet.Attributes;
using Frostpath.Engine.Tweening;

namespace Frostpath.MicroBench;

/// <summary>A headless frame with 16 or 256 running number tweens, looping back and forth; the baseline is the same frame without tweens.</summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private BenchScene empty = null!;
    private BenchScene running = null!;

    [Params(16, 256)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        empty = new BenchScene();
        running = new BenchScene();
        RoutineOwner owner = running.Owner;
        for (int i = 0; i < Tweens; i++)
        {
            running.Scene.Tweens.To(() => owner.Value, v => owner.Value = v, 1f, 0.5f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo);
        }

        running.Host.Step();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Host.Step();

    [Benchmark]
    public void FrameWithTweens() => running.Host.Step();
}
