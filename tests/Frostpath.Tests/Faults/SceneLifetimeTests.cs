using System.Runtime.CompilerServices;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Faults;

/// <summary>Games built one after another in one process, as the tests and the fuzzer build them, do not keep each other alive.</summary>
[Collection(QuietProcessCollection.Name)]
public sealed class SceneLifetimeTests
{
    [Fact]
    public void A_game_that_is_dropped_is_collected_once_the_next_one_is_built()
    {
        WeakReference<Scene> first = PlayAndDrop();

        _ = new AutoplayedGame(new MemoryKeyValueStore());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.TryGetTarget(out _), "something class-wide still holds the first game's scene");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> PlayAndDrop()
    {
        var play = new AutoplayedGame(new MemoryKeyValueStore());
        play.Host.Step(60);
        return new WeakReference<Scene>(play.Scene);
    }
}
