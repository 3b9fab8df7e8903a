using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Frostpath.MicroBench;

/// <summary>
/// The micro-benchmarks, each class beside its baseline, with bytes allocated per operation:
/// <c>dotnet run -c Release --project bench/Frostpath.MicroBench -- --filter '*'</c> (add <c>--job short</c> for a quick look).
/// </summary>
internal static class Program
{
    /// <returns>1 when a benchmark failed to build, set up or run (a setup refuses a world that is not as it should be).</returns>
    private static int Main(string[] args)
    {
        IEnumerable<Summary> summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        foreach (Summary summary in summaries)
        {
            if (summary.HasCriticalValidationErrors || summary.Reports.Any(static r => !r.Success))
            {
                return 1;
            }
        }

        return 0;
    }
}
