using System.Diagnostics;

namespace Frostpath.Bench;

/// <summary>
/// A plain timed loop: warm up, then several rounds of a batch, keeping the best and median time per
/// operation and the bytes allocated per operation on this thread over all rounds.
/// </summary>
internal static class LoopMeasurement
{
    /// <param name="runBatch">Runs the operation the given number of times.</param>
    public static LoopResult Measure(Action<int> runBatch, int operationsPerRound, int rounds = 9, int warmupOperations = 200_000)
    {
        runBatch(warmupOperations);

        var nanosPerOperation = new double[rounds];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            runBatch(operationsPerRound);
            TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
            nanosPerOperation[round] = elapsed.TotalNanoseconds / operationsPerRound;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(nanosPerOperation);
        return new LoopResult(nanosPerOperation[0], nanosPerOperation[rounds / 2], (double)allocated / ((long)operationsPerRound * rounds));
    }
}
