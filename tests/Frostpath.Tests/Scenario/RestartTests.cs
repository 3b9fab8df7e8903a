/*
 * Plays two launches one after the other, each with its own FileKeyValueStore on the same
 * temporary folder, so that the second has to pick up what the first wrote there. The order
 * matters: the first launch must win its level and tap NoThanks before the second is built. Launch
 * wraps the whole game and exposes the numbers compared.
 */
using Frostpath.Engine.Storage;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Scenario;

/// <summary>A second launch on the same data folder continues from the saved level and wallet.</summary>
public sealed class RestartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each run a folder with no
    /// earlier saves.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "frostpath-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_restart_continues_from_the_saved_level_and_wallet()
    {
        var first = new Launch(new FileKeyValueStore(folder, TextWriter.Null));
        first.WinFirstLevelWithNoThanks();

        var second = new Launch(new FileKeyValueStore(folder, TextWriter.Null));
        Assert.Equal(1, second.LevelNumber);
        Assert.True(second.Wallet > 0);
        Assert.Equal(second.ExpectedRoadEnemies, second.CurrentRoadEnemies);
    }

    private sealed class Launch(IKeyValueStore store) : GameLoopTestBase(store)
    {
        public int LevelNumber => Game.Levels.Level;

        public int Wallet => Game.Coins.Coins;

        /// <summary>
        /// Levels count from zero: after one win LevelNumber is 1, which is also the index used
        /// here.
        /// </summary>
        public int ExpectedRoadEnemies => Definitions[1].NumberOfEnemies;

        public int CurrentRoadEnemies => Game.Roads.CurrentRoadPath!.numberOfEnemies;

        public void WinFirstLevelWithNoThanks()
        {
            Assert.True(PlayCurrentLevelToTheFinish());
            Assert.True(Host.RunUntil(() => Game.Screens.NoThanks.Node.ActiveInHierarchy, 60 * 40));
            Tap(Game.Screens.NoThanks);
        }
    }
}
