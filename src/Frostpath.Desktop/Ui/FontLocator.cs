namespace Frostpath.Desktop.Ui;

/// <summary>
/// Where the text face comes from: the font shipped next to the program first, then common system
/// locations. The chain ends in Raylib's built-in face (when <see cref="Find"/> gives null), so text always draws.
/// </summary>
internal static class FontLocator
{
    public const string BundledRegular = "DejaVuSans.ttf";
    public const string BundledBold = "DejaVuSans-Bold.ttf";

    private static readonly string[] SystemRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/opentype/inter/Inter-Regular.otf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] SystemBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/opentype/inter/Inter-Bold.otf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    /// <summary>Candidate files in order of preference: bundled, then system; a bold face falls back to the regular chain.</summary>
    public static IEnumerable<string> Candidates(string programDirectory, bool bold)
    {
        if (bold)
        {
            yield return Path.Combine(programDirectory, "fonts", BundledBold);
            foreach (string path in SystemBold)
            {
                yield return path;
            }
        }

        yield return Path.Combine(programDirectory, "fonts", BundledRegular);
        foreach (string path in SystemRegular)
        {
            yield return path;
        }
    }

    /// <summary>The first candidate that exists and is a TrueType or OpenType file Raylib can read; null when there is none.</summary>
    public static string? Find(string programDirectory, bool bold, Func<string, bool> exists)
    {
        foreach (string path in Candidates(programDirectory, bold))
        {
            if (IsReadableKind(path) && exists(path))
            {
                return path;
            }
        }

        return null;
    }

    public static bool IsReadableKind(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
