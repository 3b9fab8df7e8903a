using Frostpath.Engine.Scenes;

namespace Frostpath.Platform;

/// <summary>
/// The publisher layer's analytics: level started, succeeded and failed. Records go to <see cref="Sink"/>;
/// nothing leaves the machine and no personal data is recorded. Without a sink, records are dropped.
/// </summary>
public sealed class Analytics
{
    public IAnalyticsSink? Sink { get; set; }

    /// <summary>Clock for the records' time stamps; replaceable so tests are repeatable.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>The analytics of <paramref name="scene"/>.</summary>
    public static Analytics Of(Scene scene) => ClassWideValues.Of(scene).Analytics;

    public void LogLevelStarted(string levelID, IDictionary<string, object>? parameters = null) =>
        Write("level_started", levelID, 0);

    public void LogLevelSucceeded(string levelID, int seconds, IDictionary<string, object>? parameters = null) =>
        Write("level_succeeded", levelID, seconds);

    public void LogLevelFailed(string levelID, int seconds, IDictionary<string, object>? parameters = null) =>
        Write("level_failed", levelID, seconds);

    private void Write(string name, string levelId, double seconds) => Sink?.Write(new AnalyticsEvent(name, levelId, seconds, Clock()));
}
