using Frostpath.Base;

namespace Frostpath.Proof;

/// <summary>
/// Every raise of the bus as one JSON line: the frame, the scaled time in seconds, the event's name and, when it
/// has one, a summary of its payload. Two runs that play the same way write the same bytes.
/// </summary>
internal sealed class EventTrace(JsonLineWriter line) : IDisposable
{
    public const string TimeFormat = "F4";

    private static readonly string[] Names = NamesByValue();

    public void Write(int frame, double scaledSeconds, EventName name, object? payload)
    {
        line.BeginObject();
        line.Name("frame");
        line.Number(frame);
        line.Name("time");
        line.Number(scaledSeconds, TimeFormat);
        line.Name("event");
        line.String((uint)name < (uint)Names.Length ? Names[(int)name] : "?");
        if (payload is not null)
        {
            line.Name("payload");
            PayloadSummary.Write(line, payload);
        }

        line.EndObject();
    }

    /// <summary>The write the system refused, after which nothing more is written; null while all went out.</summary>
    public IOException? Failure => line.Failure;

    public void Flush() => line.Flush();

    public void Dispose() => line.Dispose();

    private static string[] NamesByValue()
    {
        EventName[] values = Enum.GetValues<EventName>();
        var names = new string[values.Max(v => (int)v) + 1];
        foreach (EventName value in values)
        {
            names[(int)value] = value.ToString();
        }

        return names;
    }
}
