using Frostpath.Content;
using Frostpath.TestSupport;

namespace Frostpath.Bench;

/// <summary>Plays every shipped level with the autoplay bot and writes the table of <c>docs/levels.md</c>.</summary>
internal sealed class LevelsCommand : IBenchCommand
{
    public string Name => "levels";

    public string Description => "plays every shipped level with the autoplay bot and writes docs/levels.md [--print: to the console only]";

    public int Run(string[] args)
    {
        string report = LevelsReport.Generate(RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder));
        Console.Write(report);
        if (args.Contains("--print"))
        {
            return 0;
        }

        string? repository = LevelsReport.FindRepository(Directory.GetCurrentDirectory()) ?? LevelsReport.FindRepository(AppContext.BaseDirectory);
        if (repository is null)
        {
            Console.WriteLine("levels: run from inside the repository to write docs/levels.md");
            return 1;
        }

        string path = Path.Combine(repository, LevelsReport.RelativePath);
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, report);
        File.Move(temporary, path, overwrite: true);
        Console.WriteLine($"levels: wrote {path}");
        return 0;
    }
}
