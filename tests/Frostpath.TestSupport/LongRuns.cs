namespace Frostpath.TestSupport;

/// <summary>
/// The one switch for the long forms of the fault, fuzz and soak tests: with <c>FROSTPATH_LONG=1</c> in the
/// environment they run their long count; otherwise the short one that keeps the default test run quick.
/// </summary>
public static class LongRuns
{
    public const string Variable = "FROSTPATH_LONG";

    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary><paramref name="longCount"/> in a long run, <paramref name="shortCount"/> otherwise.</summary>
    public static int Count(int shortCount, int longCount) => Enabled ? longCount : shortCount;
}
