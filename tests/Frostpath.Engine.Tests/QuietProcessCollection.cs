namespace Frostpath.Engine.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates, or force full collections, run on their own after the others: the
/// runtime rebuilds some caches after a full collection, so one test's collection would show in another's count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcessCollection
{
    public const string Name = "Quiet process";
}
