/*
 * Prints how many bytes the test thread allocates per frame while the runner runs, a finger is
 * held and strokes are drawn, then per switch-off and switch-on of a pooled block. It asserts
 * nothing about the figures, so they must be read in the test output.
 */
using System.Numerics;
using Frostpath.TestSupport;
using Frostpath.Engine.Scenes;
using Xunit.Abstractions;

namespace Frostpath.Tests.Scenario;

public sealed class AllocProbe(ITestOutputHelper output) : SliceTestBase
{
    [Fact]
    public void Probe()
    {
        BeginLevel(runnerRuns: true);
        Measure("idle run", 300, _ => { });
        Measure("hold still", 300, f => { if (f == 0) Host.Touches.Press(0, new Vector2(100, 500)); });
        Host.Touches.Release(0); Host.Step();
        for (int k = 0; k < 3; k++)
        {
            Measure("stroke", 80, f =>
            {
                if (f == 0) Host.Touches.Press(0, new Vector2(100, 500));
                else if (f == 79) Host.Touches.Release(0);
                else Host.Touches.Move(0, new Vector2(100 + f * 12, 500));
                // Refills the tube below 0.3 and sends the runner back past z 8, so that neither a
                // dry tube nor the end of the road cuts the measured strokes short.
                if (DrawPathCreator.GetTubeLife() < 0.3f) LiquidResource.RaiseFillLiquid();
                if (Runner.Node.Position.Z > 8f) Runner.Body!.Teleport(Vector3.Zero);
            });
        }
        // Reactivate one pooled block many times.
        Node block = Creator.Pool[0];
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { block.SetActive(false); block.SetActive(true); }
        output.WriteLine($"reactivate: {(GC.GetAllocatedBytesForCurrentThread() - b0) / 100} B each");
    }

    private void Measure(string name, int frames, Action<int> drive)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++) { drive(f); Host.Step(); }
        output.WriteLine($"{name}: {(GC.GetAllocatedBytesForCurrentThread() - b0) / (double)frames:F1} B/frame");
    }
}
