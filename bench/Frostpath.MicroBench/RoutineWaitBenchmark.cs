using System.Collections;
using BenchmarkDotNet.Attributes;
using Frostpath.Engine.Routines;

namespace Frostpath.MicroBench;

/// <summary>
/// A headless frame with 64 routines that all yield one kind of wait. The baseline yields null (resume next frame);
/// the timed waits of 0 s resume every frame too, a long timed wait never comes due, and a nested routine
/// makes its waiter resume every other frame.
/// </summary>
[MemoryDiagnoser]
public class RoutineWaitBenchmark
{
    private const int Routines = 64;

    private BenchScene nextFrame = null!;
    private BenchScene scaledSeconds = null!;
    private BenchScene unscaledSeconds = null!;
    private BenchScene endOfFrame = null!;
    private BenchScene until = null!;
    private BenchScene notDue = null!;
    private BenchScene nested = null!;

    [GlobalSetup]
    public void SetUp()
    {
        nextFrame = Build(static () => RoutineOwner.EveryFrame());
        scaledSeconds = Build(static () => RoutineOwner.Repeat(new WaitSeconds(0f)));
        unscaledSeconds = Build(static () => RoutineOwner.Repeat(new WaitUnscaledSeconds(0f)));
        endOfFrame = Build(static () => RoutineOwner.Repeat(WaitEndOfFrame.Instance));
        until = Build(static () => RoutineOwner.EveryFrameUntil());
        notDue = Build(static () => RoutineOwner.Repeat(new WaitSeconds(1e6f)));
        nested = Build(static () => RoutineOwner.Nested());
    }

    [Benchmark(Baseline = true)]
    public void YieldNull() => nextFrame.Host.Step();

    [Benchmark]
    public void WaitSecondsZero() => scaledSeconds.Host.Step();

    [Benchmark]
    public void WaitUnscaledSecondsZero() => unscaledSeconds.Host.Step();

    [Benchmark]
    public void WaitForEndOfFrame() => endOfFrame.Host.Step();

    [Benchmark]
    public void WaitUntilTrue() => until.Host.Step();

    [Benchmark]
    public void WaitSecondsNotDue() => notDue.Host.Step();

    [Benchmark]
    public void NestedRoutine() => nested.Host.Step();

    private static BenchScene Build(Func<IEnumerator> routine)
    {
        var scene = new BenchScene();
        for (int i = 0; i < Routines; i++)
        {
            scene.Owner.StartRoutine(routine());
        }

        scene.Host.Step();
        return scene;
    }
}
