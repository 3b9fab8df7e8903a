namespace Frostpath.Desktop.Tests;

/// <summary>A table of cases that need what Linux has (named pipes, /dev/full); skipped elsewhere with the reason.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Named pipes and /dev/full, which these cases use, are Linux's.";
        }
    }
}
