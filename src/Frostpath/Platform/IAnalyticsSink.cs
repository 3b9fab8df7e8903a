namespace Frostpath.Platform;

/// <summary>Where analytics records go: a file on the desktop, a list in tests.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEvent record);
}
