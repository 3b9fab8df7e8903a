using System.Diagnostics;
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.Bench;

/// <summary>
/// Headless cost of a frame of the slice while the player draws without pause and the runner runs on the
/// ice: slow strokes across the panel, one after another, the tube refilled whenever it runs low.
/// </summary>
internal sealed class DrawingBench : IBenchCommand
{
    // Long enough for the physics library's own island and contact sets to reach their full size.
    private const int WarmupFrames = 60000;
    private const int MeasuredFrames = 6000;
    private const int StrokeFrames = 80;

    public string Name => "drawing";

    public string Description => "us per headless frame (median, p99) and bytes per frame while drawing continuously on the slice";

    public int Run(string[] args)
    {
        var scene = new Scene(randomSeed: 3);
        scene.Input.SetScreenSize(1242, 2688);
        GameScene.Parts parts = GameScene.BuildSlice(scene, debugStart: false);
        var host = new HeadlessHost(scene);
        host.Step();
        parts.Runner.StartLevel();
        Events.Of(scene).InvokeEvent(EventName.LevelBegin, null);

        int frame = 0;
        for (int i = 0; i < WarmupFrames; i++)
        {
            Drive(host, parts, frame++);
            host.Step();
        }

        var times = new double[MeasuredFrames];
        var watch = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            Drive(host, parts, frame++);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        Console.WriteLine($"drawing: the slice, strokes of {StrokeFrames} frames back to back, runner on the ice, pool full ({parts.PathCreator.Pool.Count} blocks)");
        Console.WriteLine($"  median {times[MeasuredFrames / 2]:F1} us, p99 {times[(int)(MeasuredFrames * 0.99)]:F1} us, max {times[^1]:F1} us per frame");
        Console.WriteLine($"  {(double)bytes / MeasuredFrames:F2} bytes allocated per frame ({bytes} bytes in {MeasuredFrames} frames after {WarmupFrames} warm-up)");
        Console.WriteLine($"  runner at z {parts.Runner.Node.Position.Z:F1}, y {parts.Runner.Node.Position.Y:F2}");
        return 0;
    }

    private static void Drive(HeadlessHost host, GameScene.Parts parts, int frame)
    {
        int inStroke = frame % StrokeFrames;
        if (inStroke == 0)
        {
            host.Touches.Press(0, new Vector2(100f, 500f));
        }
        else if (inStroke == StrokeFrames - 1)
        {
            host.Touches.Release(0);
        }
        else
        {
            // Right and gently up and down: about one block every three frames.
            host.Touches.Move(0, new Vector2(100f + (inStroke * 12f), 500f + (60f * MathF.Sin(inStroke * 0.15f))));
        }

        if (ClassWideValues.Of(host.Scene).RemainingTubeLife < 0.3f)
        {
            LiquidResource.RaiseFillLiquid(host.Scene);
        }

        // Keep the runner on the test road's flat start: the bench measures drawing, not the level.
        if (parts.Runner.Node.Position.Z > 8f || parts.Runner.Node.Position.Y < -1f)
        {
            parts.Runner.Body!.Teleport(Vector3.Zero);
        }
    }
}
