namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// Window tests that measure what the game sounds like in real time run on their own after the others: under the
/// load of every other window and the game's tests starting at once, a slowed window can shift what a few hundred
/// milliseconds of recording hear.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietMachineCollection
{
    public const string Name = "Quiet machine";
}
