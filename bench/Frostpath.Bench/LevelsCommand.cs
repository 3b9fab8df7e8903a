/*
 * Generates the level report, prints it, and normally also stores it in the repository. The file
 * is left alone when only printing was asked for or when the levels came from another folder.
 */
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Bench;

/// <summary>Plays every shipped level with the autoplay bot and writes the table of <c>docs/levels.md</c>.</summary>
internal sealed class LevelsCommand : IBenchCommand
{
    public string Name => "levels";

    public string Description => "plays every shipped level with the autoplay bot and writes docs/levels.md [--print: to the console only; --road-sets DIR: other files, to the console]";

    public int Run(string[] args)
    {
        int folderAt = Array.IndexOf(args, "--road-sets");
        string? folder = folderAt >= 0 && folderAt + 1 < args.Length ? args[folderAt + 1] : null;
        string report = LevelsReport.Generate(RoadSetLoader.LoadAll(folder ?? RoadSetLoader.DefaultFolder));
        Console.Write(report);
        if (args.Contains("--print") || folder is not null)
        {
            return 0;
        }

        // The working directory is searched first, then the program's own folder, so a start from
        // elsewhere can still find the repository.
        string? repository = LevelsReport.FindRepository(Directory.GetCurrentDirectory()) ?? LevelsReport.FindRepository(AppContext.BaseDirectory);
        if (repository is null)
        {
            Console.WriteLine("levels: run from inside the repository to write docs/levels.md");
            return 1;
        }

        string path = Path.Combine(repository, LevelsReport.RelativePath);
        // The full text goes to a neighbouring file that then replaces the old one, so a failed
        // write leaves the previous table intact.
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, report);
        File.Move(temporary, path, overwrite: true);
        Console.WriteLine($"levels: wrote {path}");
        return 0;
    }
}
