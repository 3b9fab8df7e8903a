/*
 * Checks the order in which FontLocator.Find looks for a font file: the bundled face, then a
 * system face, then null for the built-in one. Find asks a predicate whether a file exists, so the
 * first two tests decide that themselves and need no real fonts. The last test looks at the real
 * files beside the test program.
 */
using Frostpath.Desktop.Ui;

namespace Frostpath.Desktop.Tests;

public sealed class FontLocatorTests
{
    /// <summary>
    /// Used only to build and compare paths; the folder is never created.
    /// </summary>
    private static readonly string ProgramFolder = Path.Combine(Path.GetTempPath(), "frostpath-program");

    [Fact]
    public void The_bundled_face_comes_first_and_bold_falls_back_to_regular()
    {
        string bundledRegular = Path.Combine(ProgramFolder, "fonts", FontLocator.BundledRegular);
        string bundledBold = Path.Combine(ProgramFolder, "fonts", FontLocator.BundledBold);

        Assert.Equal(bundledRegular, FontLocator.Find(ProgramFolder, bold: false, _ => true));
        Assert.Equal(bundledBold, FontLocator.Find(ProgramFolder, bold: true, _ => true));
        // Only the regular file exists here, so a request for bold gets it.
        Assert.Equal(bundledRegular, FontLocator.Find(ProgramFolder, bold: true, p => p == bundledRegular));
    }

    [Fact]
    public void Without_the_bundled_files_a_system_face_is_used_and_with_none_the_built_in_one()
    {
        // Hides everything under the program folder, which leaves the system faces.
        string? system = FontLocator.Find(ProgramFolder, bold: false, p => !p.StartsWith(ProgramFolder, StringComparison.Ordinal));
        Assert.NotNull(system);
        Assert.False(system.StartsWith(ProgramFolder, StringComparison.Ordinal));
        Assert.Null(FontLocator.Find(ProgramFolder, bold: false, _ => false));
    }

    [Fact]
    public void The_bundled_fonts_and_their_licence_are_copied_next_to_the_program()
    {
        string fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
        Assert.True(File.Exists(Path.Combine(fonts, FontLocator.BundledRegular)));
        Assert.True(File.Exists(Path.Combine(fonts, FontLocator.BundledBold)));
        Assert.True(File.Exists(Path.Combine(fonts, "LICENSE-DejaVu.txt")));
    }
}
