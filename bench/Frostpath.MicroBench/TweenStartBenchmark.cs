/*
 * Measures what starting a batch of tweens costs, by stepping one shared scene after either
 * creating new tweens or replaying the ones SetUp kept. The step is part of each measurement, so
 * the baseline has to be subtracted to see the tweens' own share.
 */
using BenchmarkDotNet.Attributes;
using Frostpath.Engine.Tweening;

namespace Frostpath.MicroBench;

/// <summary>
/// Starting 16 number tweens that end within the frame, and that frame: new tweens each time, or the same ones
/// replayed. The baseline is the frame alone.
/// </summary>
[MemoryDiagnoser]
public class TweenStartBenchmark
{
    private const int Starts = 16;
    private const float ShortSeconds = 0.01f;

    private readonly Tween[] replayed = new Tween[Starts];
    private BenchScene scene = null!;
    private Func<float> getter = null!;
    private Action<float> setter = null!;

    [GlobalSetup]
    public void SetUp()
    {
        scene = new BenchScene();
        RoutineOwner owner = scene.Owner;
        // Both delegates are made once here, so the memory figures for StartTweens don't include a
        // new closure per tween.
        getter = () => owner.Value;
        setter = v => owner.Value = v;
        for (int i = 0; i < Starts; i++)
        {
            replayed[i] = scene.Scene.Tweens.To(getter, setter, 1f, ShortSeconds);
        }

        // Runs the kept tweens' first frame outside the measurements.
        scene.Host.Step();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => scene.Host.Step();

    [Benchmark]
    public void StartTweens()
    {
        TweenRunner tweens = scene.Scene.Tweens;
        for (int i = 0; i < Starts; i++)
        {
            tweens.To(getter, setter, 1f, ShortSeconds);
        }

        scene.Host.Step();
    }

    [Benchmark]
    public void ReplayTweens()
    {
        TweenRunner tweens = scene.Scene.Tweens;
        foreach (Tween tween in replayed)
        {
            // Takes the objects SetUp stored instead of calling To again.
            tweens.Replay(tween, ShortSeconds);
        }

        scene.Host.Step();
    }
}
