namespace Frostpath.Platform;

/// <summary>
/// The publisher layer's analytics: level started, succeeded and failed. Records go to <see cref="Sink"/>;
/// nothing leaves the machine and no personal data is recorded. Without a sink, records are dropped.
/// </summary>
public static class Analytics
{
    public static IAnalyticsSink? Sink { get; set; }

    /// <summary>Clock for the records' time stamps; replaceable so tests are repeatable.</summary>
    public static Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    public static void LogLevelStarted(string levelID, IDictionary<string, object>? parameters = null) =>
        Write("level_started", levelID, 0);

    public static void LogLevelSucceeded(string levelID, int seconds, IDictionary<string, object>? parameters = null) =>
        Write("level_succeeded", levelID, seconds);

    public static void LogLevelFailed(string levelID, int seconds, IDictionary<string, object>? parameters = null) =>
        Write("level_failed", levelID, seconds);

    internal static void ResetForTests()
    {
        Sink = null;
        Clock = static () => DateTimeOffset.UtcNow;
    }

    private static void Write(string name, string levelId, double seconds) => Sink?.Write(new AnalyticsEvent(name, levelId, seconds, Clock()));
}
