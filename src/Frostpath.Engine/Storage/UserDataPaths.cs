namespace Frostpath.Engine.Storage;

/// <summary>
/// Finds the folder that holds the player's data. In order: an explicit override (from the command line),
/// the <c>FROSTPATH_DATA_DIR</c> environment variable, then the platform's per-user data folder
/// (<c>$XDG_DATA_HOME/frostpath</c> or <c>~/.local/share/frostpath</c> on Linux,
/// <c>LocalApplicationData/Frostpath</c> elsewhere). Never the folder of the executable, which may be read-only
/// or shared between users.
/// </summary>
public static class UserDataPaths
{
    public const string DataDirectoryVariable = "FROSTPATH_DATA_DIR";

    /// <summary>The resolved folder, read from the process environment; does not create it.</summary>
    public static string Resolve(string? overrideDirectory = null) =>
        Resolve(overrideDirectory, Environment.GetEnvironmentVariable);

    /// <summary>The resolved folder, reading variables through <paramref name="environment"/>; does not create it.</summary>
    public static string Resolve(string? overrideDirectory, Func<string, string?> environment) =>
        Resolve(overrideDirectory, environment, OperatingSystem.IsLinux(), LocalApplicationDataFolder);

    /// <summary>Resolves the folder as <see cref="Resolve(string?)"/> does and creates it if it is missing.</summary>
    public static string ResolveAndCreate(string? overrideDirectory = null)
    {
        string directory = Resolve(overrideDirectory);
        Directory.CreateDirectory(directory);
        return directory;
    }

    /// <summary>The whole rule with the platform made explicit, so every branch can be checked on any machine.</summary>
    internal static string Resolve(
        string? overrideDirectory,
        Func<string, string?> environment,
        bool isLinux,
        Func<string> localApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            return Path.GetFullPath(overrideDirectory);
        }

        string? fromVariable = environment(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
        {
            return Path.GetFullPath(fromVariable);
        }

        if (isLinux)
        {
            // XDG says a relative XDG_DATA_HOME is invalid and must be ignored; it would also tie saves to the working folder.
            string? dataHome = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathFullyQualified(dataHome))
            {
                return Path.Combine(dataHome, "frostpath");
            }

            string? home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home) || !Path.IsPathFullyQualified(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }

            return Path.Combine(RequireAbsolute(home, "home folder"), ".local", "share", "frostpath");
        }

        return Path.Combine(RequireAbsolute(localApplicationData(), "local application data folder"), "Frostpath");
    }

    private static string LocalApplicationDataFolder() =>
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);

    // A relative base would put saves wherever the game happened to be started; refuse rather than guess.
    private static string RequireAbsolute(string? directory, string what)
    {
        if (string.IsNullOrWhiteSpace(directory) || !Path.IsPathFullyQualified(directory))
        {
            throw new InvalidOperationException(
                $"Cannot find the user's {what}; set {DataDirectoryVariable} to choose where game data is kept.");
        }

        return directory;
    }
}
