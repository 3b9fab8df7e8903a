/*
 * Pins down how the user data folder is chosen: an explicit override first, then the variable,
 * then the platform's own place. The table of cases feeds one theory, which passes in a fake
 * environment, platform flag and application data folder, so the result does not depend on the
 * machine running it. Two further tests cover a relative override and the split between working
 * out a path and creating it.
 */
using Frostpath.Engine.Storage;

namespace Frostpath.Engine.Tests.Storage;

public sealed class UserDataPathsTests
{
    /// <summary>
    /// Made absolute because a relative XDG path is ignored and a relative override gets rewritten;
    /// the expected strings match only if the inputs are already full paths.
    /// </summary>
    private static readonly string Root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "frostpath-paths"));

    private static string At(string relative) => Path.Combine(Root, relative);

    public static TheoryData<string, string?, string?, string?, string?, bool, string> Cases => new()
    {
        // case, override, FROSTPATH_DATA_DIR, XDG_DATA_HOME, HOME, Linux, expected
        { "override beats all", At("cli"), At("env"), At("xdg"), At("home"), true, At("cli") },
        { "variable beats XDG", null, At("env"), At("xdg"), At("home"), true, At("env") },
        { "blank override is unset", "  ", At("env"), null, At("home"), true, At("env") },
        { "XDG beats home", null, null, At("xdg"), At("home"), true, Path.Combine(At("xdg"), "frostpath") },
        { "blank variable is unset", null, "", At("xdg"), At("home"), true, Path.Combine(At("xdg"), "frostpath") },
        { "home without XDG", null, null, null, At("home"), true, Path.Combine(At("home"), ".local", "share", "frostpath") },
        { "relative XDG is ignored", null, null, "relative/xdg", At("home"), true, Path.Combine(At("home"), ".local", "share", "frostpath") },
        { "variable on other systems", null, At("env"), null, null, false, At("env") },
        { "other systems ignore XDG", null, null, At("xdg"), At("home"), false, Path.Combine(At("appdata"), "Frostpath") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolvesInOrderOfPrecedence(
        string name, string? overrideDirectory, string? dataDir, string? xdgDataHome, string? home, bool isLinux, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [UserDataPaths.DataDirectoryVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };

        // The last argument supplies the application data folder, which only the row for other
        // systems without a variable expects to see.
        string resolved = UserDataPaths.Resolve(
            overrideDirectory, key => environment.GetValueOrDefault(key), isLinux, () => At("appdata"));

        Assert.True(expected == resolved, $"{name}: expected {expected}, got {resolved}");
    }

    [Fact]
    public void ARelativeOverrideBecomesAbsolute()
    {
        string resolved = UserDataPaths.Resolve("saves", _ => null);

        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal("saves", Path.GetFileName(resolved));
    }

    [Fact]
    public void CreatesTheFolderWhenAsked()
    {
        using var folder = new TemporaryFolder();
        // Two missing levels, so creation has to make the parent as well.
        string wanted = folder.File(Path.Combine("nested", "data"));

        Assert.Equal(wanted, UserDataPaths.Resolve(wanted));
        // Must be checked before the creating call: it shows that resolving alone leaves the disk
        // untouched.
        Assert.False(Directory.Exists(wanted));
        Assert.Equal(wanted, UserDataPaths.ResolveAndCreate(wanted));
        Assert.True(Directory.Exists(wanted));
    }
}
