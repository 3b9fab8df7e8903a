using System.Globalization;

namespace Frostpath.Desktop.Hosting;

/// <summary>Names and checks screenshot paths.</summary>
internal static class ScreenshotFile
{
    /// <summary>A fresh name in <paramref name="folder"/>: screenshot-YYYYMMDD-HHMMSS.png, with a counter if that second is taken.</summary>
    public static string NextPath(string folder, DateTime localTime, Func<string, bool> exists)
    {
        string stem = "screenshot-" + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}.png");
        }

        return path;
    }

    /// <summary>Why a screenshot cannot be written to <paramref name="path"/>, or null when its folder is there.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (ArgumentException)
        {
            return $"'{path}' is not a valid file path.";
        }

        if (Directory.Exists(full))
        {
            return $"'{path}' is a folder; give a file name ending in .png.";
        }

        string? folder = Path.GetDirectoryName(full);
        return folder is not null && !Directory.Exists(folder)
            ? $"cannot save the screenshot to '{path}': the folder '{folder}' does not exist."
            : null;
    }
}
