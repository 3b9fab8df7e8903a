using System.Diagnostics;
using System.Globalization;

namespace Frostpath.Desktop.Hosting;

/// <summary>
/// Seconds since the process started at each stage of start-up, printed as they pass when asked for, so that a
/// slow start can be split without a profiler. Off, it only reads the clock.
/// </summary>
internal sealed class StartupMarks(TextWriter? output)
{
    /// <summary>Starts every line the marks print.</summary>
    public const string Prefix = "frostpath: startup: ";

    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    private double last;

    /// <summary>Marks that print nothing.</summary>
    public static StartupMarks Silent => new(null);

    /// <summary>Seconds from process start to now.</summary>
    public double SinceProcessStart => (DateTime.Now - processStart).TotalSeconds;

    /// <summary>Prints <paramref name="stage"/> with the seconds since process start and since the previous mark.</summary>
    public void Mark(string stage)
    {
        double now = SinceProcessStart;
        output?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{stage} {now:F3} s (+{(now - last) * 1000:F0} ms)"));
        last = now;
    }
}
