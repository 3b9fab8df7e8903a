namespace Frostpath.Desktop.Bench.Figures;

/// <summary>The process's resident memory as the kernel counts it, now and at its peak (Linux; elsewhere the working set).</summary>
internal static class ResidentMemory
{
    public static double Megabytes() => Read("VmRSS:") ?? Environment.WorkingSet / (1024.0 * 1024.0);

    /// <summary>The most the process has held at once (its high-water mark), or the working set now where the kernel does not say.</summary>
    public static double PeakMegabytes() => Read("VmHWM:") ?? Environment.WorkingSet / (1024.0 * 1024.0);

    private static double? Read(string field)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    // "VmRSS:    183456 kB"
                    string[] parts = line[field.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    return long.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }

        return null;
    }
}
