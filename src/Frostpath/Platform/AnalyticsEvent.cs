namespace Frostpath.Platform;

/// <summary>One analytics record: what happened, to which level, when (UTC).</summary>
public readonly record struct AnalyticsEvent(string Name, string LevelId, double Seconds, DateTimeOffset Time);
