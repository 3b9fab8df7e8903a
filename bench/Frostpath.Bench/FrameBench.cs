/*
 * Measures what the engine's frame loop costs when a thousand small components each want their
 * callbacks. Run fills a scene with Ticker components, steps a headless host through an unmeasured
 * warm-up, then times one long batch of frames and divides time and bytes by the frame count.
 */
using System.Diagnostics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.Bench;

/// <summary>Cost of one headless frame with 1,000 active components that each have a frame callback.</summary>
internal sealed class FrameBench : IBenchCommand
{
    private const int ComponentCount = 1000;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 6000;

    public string Name => "frames";

    public string Description => "us and bytes allocated per headless frame with 1,000 components that have frame callbacks";

    public int Run(string[] args)
    {
        var scene = new Scene(randomSeed: 1);
        for (int i = 0; i < ComponentCount; i++)
        {
            scene.CreateNode("ticker-" + i).AddComponent<Ticker>();
        }

        var host = new HeadlessHost(scene);
        host.Step(WarmupFrames);

        // Created before the first byte reading, so the stopwatch's own allocation stays out of
        // the result.
        var watch = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        host.Step(MeasuredFrames);
        watch.Stop();
        // Counts this thread's allocations; those made on other threads would not show up here.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double microseconds = watch.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames;
        Console.WriteLine($"frames: {ComponentCount} components with a frame callback");
        Console.WriteLine($"  {microseconds:F2} us per frame, {(double)bytes / MeasuredFrames:F2} bytes allocated per frame ({MeasuredFrames} frames after {WarmupFrames} warm-up)");
        return 0;
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Both callbacks write this field, which gives each of them a small piece of real work.
        /// </summary>
        private float total;

        protected override void Update() => total += Time.DeltaTime;

        protected override void FixedUpdate() => total -= Time.DeltaTime * 0.5f;
    }
}
