namespace Frostpath.Proof;

/// <summary>What the command line asks of a proof run: the files to read and write, and the launch's own settings.</summary>
public sealed record ProofRequest
{
    public string? ScenarioPath { get; init; }

    public string? ReplayPath { get; init; }

    public string? RecordPath { get; init; }

    public string? TracePath { get; init; }

    public bool Headless { get; init; }

    public int Seed { get; init; }

    /// <summary>The level asked for (from 1); null plays the saved level.</summary>
    public int? Level { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public bool AdsAvailable { get; init; } = true;

    /// <summary>The folder of the road sets that will be played, whose files a recording names by hash.</summary>
    public required string RoadSetFolder { get; init; }
}
