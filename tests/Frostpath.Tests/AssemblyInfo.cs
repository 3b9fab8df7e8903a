// The event bus is process-wide: tests that subscribe must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Frostpath.Tests;
