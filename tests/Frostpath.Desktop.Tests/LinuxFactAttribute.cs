namespace Frostpath.Desktop.Tests;

/// <summary>A test of what the program does on Linux alone, where it looks for a display before opening a window; skipped elsewhere with the reason.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "The program checks for a display before opening a window on Linux only.";
        }
    }
}
