using Frostpath.TestSupport;

namespace Frostpath.Tests.Autoplay;

/// <summary>docs/levels.md is what the levels command writes for today's road sets and bot, wall time aside.</summary>
public sealed class LevelsDocumentTests
{
    [Fact]
    public void The_levels_document_matches_what_the_command_writes()
    {
        string repository = LevelsReport.FindRepository(AppContext.BaseDirectory)!;
        string onDisk = File.ReadAllText(Path.Combine(repository, LevelsReport.RelativePath));
        string fresh = LevelsReport.Format(LevelsReport.Shipped);

        Assert.Equal(LevelsReport.Deterministic(fresh), LevelsReport.Deterministic(onDisk));
    }
}
