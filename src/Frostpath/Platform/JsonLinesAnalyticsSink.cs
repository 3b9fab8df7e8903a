using System.Text.Json;

namespace Frostpath.Platform;

/// <summary>
/// Appends one JSON object per line to a file: {"event":"level_started","level":"1001","seconds":0,"time":"..."}.
/// Each record is flushed at once, so a crash loses at most the record being written. A write that fails is
/// reported once on the error writer and the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly string path;
    private readonly TextWriter errors;
    private bool failureReported;

    public JsonLinesAnalyticsSink(string path, TextWriter? errors = null)
    {
        this.path = path;
        this.errors = errors ?? Console.Error;
    }

    public void Write(AnalyticsEvent record)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteString("event", record.Name);
                json.WriteString("level", record.LevelId);
                json.WriteNumber("seconds", record.Seconds);
                json.WriteString("time", record.Time);
                json.WriteEndObject();
            }

            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
            {
                failureReported = true;
                errors.WriteLine($"frostpath: cannot write analytics to {path}: {e.Message}");
            }
        }
    }
}
