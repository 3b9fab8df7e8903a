/*
 * Checks how the game presents itself on a desktop, in two independent tests. One opens the game
 * on a virtual display, has xprop print the window's icon property, and compares its size and
 * middle pixel with the icon file in the test's output folder. The other starts no window: it
 * parses the desktop entry in that folder and checks its keys against the files there and the
 * host's constants. The display and temporary folder are created for each test and removed in
 * Dispose.
 */
using System.Diagnostics;
using System.Globalization;
using Frostpath.Desktop.Hosting;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// What a desktop shows of the installed game: the open window carries the game's icon, and the desktop entry
/// beside the program names a program and an icon that are there with it.
/// </summary>
public sealed class PackagingWindowTests : IDisposable
{
    private readonly VirtualDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-icon-").FullName;

    [WindowFact(NeedsXdotool = true, NeedsXprop = true)]
    public void The_window_carries_the_icon_beside_the_program()
    {
        using LiveWindow window = LiveWindow.Open(display, "--data-dir", folder);
        // The property belongs to the live window, so it has to be read before Quit closes it.
        string[] values = ReadIcon(window.Id);
        window.Quit();

        // The property holds width, height, then one pixel per cell: the whole picture, not a placeholder.
        PngImage icon = PngImage.Load(Path.Combine(AppContext.BaseDirectory, WindowSetup.IconFileName));
        Assert.True(values.Length >= 2, $"the window has no icon: '{string.Join(", ", values)}'");
        Assert.Equal((icon.Width, icon.Height), (int.Parse(values[0], CultureInfo.InvariantCulture), int.Parse(values[1], CultureInfo.InvariantCulture)));
        // A 64 by 64 icon, for example, gives 2 + 4096 = 4098 values; a second size in the same
        // property would make the count larger and fail here.
        Assert.Equal(2 + (icon.Width * icon.Height), values.Length);

        // The middle of the picture, as the window holds it (ARGB), is the file's colour there.
        uint middle = uint.Parse(values[2 + ((icon.Height / 2) * icon.Width) + (icon.Width / 2)], CultureInfo.InvariantCulture);
        (int r, int g, int b) = icon.Pixel(icon.Width / 2, icon.Height / 2);
        // Red, green and blue sit in bits 16-23, 8-15 and 0-7; the alpha byte above them is masked
        // away and not compared.
        Assert.Equal((r, g, b), ((int)((middle >> 16) & 0xff), (int)((middle >> 8) & 0xff), (int)(middle & 0xff)));
    }

    [Fact]
    public void The_desktop_entry_names_the_program_and_the_icon_beside_it()
    {
        string[] lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "frostpath.desktop"));
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Splits each line at its first '=', so a value may itself contain one. Lines without '='
        // are dropped, and a repeated key makes ToDictionary throw, which fails the test.
        Dictionary<string, string> keys = lines.Skip(1).Where(l => l.Contains('=', StringComparison.Ordinal)).ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);
        Assert.Equal("Application", keys["Type"]);
        Assert.Contains("Game", keys["Categories"].Split(';'));
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, keys["Exec"])), $"Exec={keys["Exec"]} is not beside the entry");
        Assert.Equal(WindowSetup.IconFileName, keys["Icon"]);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, keys["Icon"])), $"Icon={keys["Icon"]} is not beside the entry");
        Assert.Equal(DesktopHost.WindowTitle, keys["StartupWMClass"]);
    }

    private string[] ReadIcon(string windowId)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display.Name;
        // The 32c format prints the cells as unsigned decimal numbers separated by commas, which
        // is the form the callers parse; -len caps how many bytes of the property are fetched.
        foreach (string argument in (string[])["-len", "1048576", "-id", windowId, "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON"])
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        // Reading starts before the wait: a large icon prints more text than a pipe holds, and
        // xprop would block on writing and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(LiveWindow.Patience), "xprop did not finish");
        string text = output.Result;
        int equals = text.IndexOf('=', StringComparison.Ordinal);
        // Without an '=' there is no value to read, so the result is empty and the caller's length
        // check reports the missing icon.
        return equals < 0 ? [] : text[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
