namespace Frostpath.Bench;

/// <summary>
/// One sub-command of the bench program. Add a benchmark by adding a class that implements this in
/// its own file; the program finds it by itself.
/// </summary>
internal interface IBenchCommand
{
    /// <summary>The word typed after "--", such as "level".</summary>
    string Name { get; }

    string Description { get; }

    /// <returns>The process exit code.</returns>
    int Run(string[] args);
}
