/*
 * Starts the whole game on a chosen key-value store and checks which skin model the player's
 * runner shows. Each test drives the game through the nested Launch, which opens up the event bus,
 * the level jump and the skin manager, and whose AssertShows inspects the runner's nodes. A
 * restart is played by building a second Launch on a new file store over the same folder, so that
 * only what reached the disk carries over.
 */
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.TestSupport;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Tests.Economy;

/// <summary>The skins in the whole game: the model on the player's runner, a restart on the same data folder, and unlocking by level.</summary>
public sealed class PlayerSkinSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name gives each
    /// case a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "frostpath-skins-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests on the memory store never create the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_fresh_game_shows_the_boxer_with_the_tube_on_its_back()
    {
        var game = new Launch(new MemoryKeyValueStore());
        game.AssertShows(SkinType.Boxer);
        Assert.Equal(SkinType.Boxer, game.Skins.CurrentSkinType);
    }

    [Fact]
    public void The_worn_skin_survives_a_restart_on_the_same_data_folder()
    {
        var first = new Launch(new FileKeyValueStore(folder, TextWriter.Null));
        first.Events.InvokeEvent(EventName.SelectSkin, SkinType.Woman);
        first.AssertShows(SkinType.Woman);

        // A new store object has nothing in memory from the first one, so Woman can only come from
        // the file.
        var second = new Launch(new FileKeyValueStore(folder, TextWriter.Null));
        second.AssertShows(SkinType.Woman);
        // Boxer was worn until Woman was chosen, so it stays owned; HitMan was never obtained.
        Assert.Equal(SkinManager.SkinState.Selectable, second.Skins.GetSkinState(SkinType.Boxer));
        Assert.Equal(SkinManager.SkinState.NotSelected, second.Skins.GetSkinState(SkinType.HitMan));
    }

    /// <summary>A damaged file on disk: the game starts, showing the skin the catalogue reads as worn.</summary>
    [Theory]
    [InlineData("Boxer=1,Woman=2,HitMan=2", SkinType.HitMan)]
    [InlineData("Cop=2,Tinker=1", SkinType.Cop)]
    [InlineData("Boxer=1,Referee=-40", SkinType.Referee)]
    [InlineData("Boxer=0,Volleyer=99999", SkinType.Volleyer)]
    public void A_damaged_skin_state_on_disk_starts_the_game_with_the_skin_read_as_worn(string stored, SkinType shown)
    {
        // The states go in through the store itself, so the file is well formed and only its
        // values make no sense: two worn skins, a skin without its neighbours, a negative or a
        // huge state.
        var store = new FileKeyValueStore(folder, TextWriter.Null);
        foreach (string pair in stored.Split(','))
        {
            string[] kv = pair.Split('=');
            store.SetInt(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        var game = new Launch(new FileKeyValueStore(folder, TextWriter.Null));
        game.AssertShows(shown);
    }

    /// <summary>
    /// Each won level's counter names the skin on offer; at a skin's own level the offer's reward wears it, and the
    /// runner changes into it back at the menu. Levels in between leave the model alone.
    /// </summary>
    [Fact]
    public void Skins_unlock_one_every_four_levels_and_show_after_the_menu()
    {
        var game = new Launch(new MemoryKeyValueStore());
        SkinType worn = SkinType.Boxer;
        for (int level = 1; level <= 12; level++)
        {
            game.GoToLevel(level);
            SkinManager.Skin offered = game.Skins.CurrentSkin(level)!;
            // Place 0 of the order is passed over by the + 1. With four levels to a skin, levels 1
            // to 4 give (level - 1) / 4 + 1 = 1, levels 5 to 8 give 2 and levels 9 to 12 give 3.
            Assert.Equal(PlayerSkins.Order[((level - 1) / PlayerSkins.LevelsPerSkin) + 1], offered.skinType);
            if (level == offered.neededLevelToOpen)
            {
                game.Events.InvokeEvent(EventName.GetNewSkin, null);
                // The reward is already granted here, but the runner must keep the old model until
                // the menu event, so worn is updated only after this check.
                game.AssertShows(worn);
                worn = offered.skinType;
                game.Events.InvokeEvent(EventName.ReturnToMenu, null);
            }

            game.AssertShows(worn);
        }

        Assert.Equal(SkinType.Nightcoat, worn);
        // One level past the span of the whole order there is nothing left to offer; the largest
        // int must give the same answer.
        Assert.Null(game.Skins.CurrentSkin((PlayerSkins.Order.Count * PlayerSkins.LevelsPerSkin) + 1));
        Assert.Null(game.Skins.CurrentSkin(int.MaxValue));
    }

    [Fact]
    public void The_catalogue_has_every_skin_once_in_ascending_level_order_with_a_picture()
    {
        SkinManager.Skin[] catalogue = PlayerSkins.Catalogue();
        // Both sides are sorted and compared one to one, so a missing skin fails as surely as a
        // duplicate.
        Assert.Equal(Enum.GetValues<SkinType>().Order(), catalogue.Select(s => s.skinType).Order());
        Assert.Equal(PlayerSkins.DefaultSkin, catalogue[0].skinType);
        Assert.Equal(0, catalogue[0].neededLevelToOpen);
        // Pairs each skin with the next one; the strict comparison also rules out two skins that
        // unlock at the same level.
        Assert.True(catalogue.Zip(catalogue.Skip(1)).All(p => p.First.neededLevelToOpen < p.Second.neededLevelToOpen));
        Assert.All(catalogue, s => Assert.False(string.IsNullOrEmpty(s.skinSprite)));
    }

    /// <summary>
    /// The base class does the work of running the game; the members declared new here only make
    /// its own ones reachable from the tests around this class.
    /// </summary>
    private sealed class Launch(IKeyValueStore store) : GameLoopTestBase(store)
    {
        public new Events Events => base.Events;

        /// <summary>
        /// Taken from the runner's own component, so the tests ask the very manager that the shown
        /// model follows.
        /// </summary>
        public SkinManager Skins => Game.Play.Runner.Node.GetComponent<RunnerSkin>()!.skinManager!;

        public new void GoToLevel(int level) => base.GoToLevel(level);

        /// <summary>The model of <paramref name="shown"/> is the one active on the player's runner, and the tube rides on it.</summary>
        public void AssertShows(SkinType shown)
        {
            IReadOnlyList<Node> models = Game.Play.RunnerParts.Skins;
            // The index of a model is read as its SkinType value, so the list must hold one model
            // per type in the order of the enum.
            Assert.Equal(11, models.Count);
            for (int i = 0; i < models.Count; i++)
            {
                // Compares two truth values, so it fails both when the expected model is hidden
                // and when another one is showing.
                Assert.True(((SkinType)i == shown) == models[i].ActiveSelf, $"{(SkinType)i} active: {models[i].ActiveSelf}, expected {shown}");
            }

            Node tube = Game.Play.RunnerParts.Liquid.Parent!;
            // The tube counts as visible only if each node above it is active too, which ties it
            // to the model it hangs on.
            Assert.True(tube.ActiveInHierarchy);
            Assert.True(IsBelow(tube, models[(int)shown]));
        }

        private static bool IsBelow(Node node, Node ancestor)
        {
            // Starts at the parent, so a node is not below itself, and ends with false once it has
            // passed the root.
            for (Node? p = node.Parent; p is not null; p = p.Parent)
            {
                if (ReferenceEquals(p, ancestor))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
