namespace Frostpath.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates, or force full collections to weigh the heap, run on their own
/// after the others. The runtime keeps some of its caches (an enum's names, for one) only until the next full
/// collection, so another test's collection would make a measured frame build them again.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcessCollection
{
    public const string Name = "Quiet process";
}
