namespace Frostpath.Desktop.Bench.Figures;

/// <summary>The process's resident memory as the kernel counts it (Linux; elsewhere the working set).</summary>
internal static class ResidentMemory
{
    public static double Megabytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    // "VmRSS:    183456 kB"
                    string[] parts = line["VmRSS:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    return long.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }

        return Environment.WorkingSet / (1024.0 * 1024.0);
    }
}
