using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Settings;
using Frostpath.Ui;

namespace Frostpath.Preview;

/// <summary>
/// The whole game with one screen showing over a sample state, for screenshots and for trying a screen's looks
/// without playing up to it. The state is reached through the events and entry points the game itself uses, in
/// frames run before the host's first, on a store of its own in memory: nothing the player saved is read or written.
/// </summary>
public static class ScreenPreview
{
    /// <summary>The level the race screens show (0-based): one without a tutorial hint in the way.</summary>
    public const int SampleLevel = 5;

    /// <summary>A won level whose success fills the gift gauge, so the new-skin offer follows.</summary>
    public const int GiftLevel = (2 * PlayerSkins.LevelsPerSkin) - 1;

    /// <summary>What the shop's wallet holds: enough for either of the skins the shop's level has unlocked.</summary>
    public const int SampleWallet = 6500;

    public const int ShopLevel = (2 * PlayerSkins.LevelsPerSkin) + 1;

    /// <summary>Coins picked up in a sample race, before it ends.</summary>
    public const int SampleCoinsCollected = 14;

    private const int RaceFrames = 150;
    private const int MaxStagingFrames = 60 * 10;

    // Every race ends within 75 scaled seconds; a little more for the fail screen to open.
    private const int MaxRaceFrames = 60 * 90;

    private static readonly string[] Names = ["menu", "shop", "success", "newskin", "fail", "pause", "settings", "gameplay"];

    /// <summary>The names the command line takes, in the order of <see cref="PreviewScreen"/>.</summary>
    public static IReadOnlyList<string> AllNames => Names;

    public static string NameOf(PreviewScreen screen) => Names[(int)screen];

    public static bool TryParse(string name, out PreviewScreen screen)
    {
        int index = Array.IndexOf(Names, name);
        screen = (PreviewScreen)Math.Max(index, 0);
        return index >= 0;
    }

    /// <summary>Builds the game over <paramref name="roadSets"/> on a fresh in-memory store and runs it up to <paramref name="screen"/>.</summary>
    public static GameScene.Game Build(Scene scene, IReadOnlyList<Node> roadSets, PreviewScreen screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Store = new MemoryKeyValueStore();
        GameScene.Game game = GameScene.BuildGame(scene, roadSets);
        var host = new HeadlessHost(scene);
        host.Step();
        Stage(host, game, screen);
        return game;
    }

    private static void Stage(HeadlessHost host, GameScene.Game game, PreviewScreen screen)
    {
        Scene scene = host.Scene;
        Events events = ClassWideValues.Of(scene).Events;
        switch (screen)
        {
            case PreviewScreen.Menu:
            case PreviewScreen.Settings:
                ToMenu(host, game, SampleLevel);
                if (screen == PreviewScreen.Settings)
                {
                    scene.FindActiveComponent<GameSettings>()?.OpenOverlay(holdGame: false);
                }

                break;
            case PreviewScreen.Shop:
                ToMenu(host, game, ShopLevel);
                events.InvokeEvent(EventName.ShopOpened, null);
                break;
            case PreviewScreen.Gameplay:
            case PreviewScreen.Pause:
                Race(host, game, SampleLevel);
                if (screen == PreviewScreen.Pause)
                {
                    scene.FindActiveComponent<GamePause>()?.Pause();
                }

                break;
            case PreviewScreen.Fail:
                Race(host, game, SampleLevel);

                // The idle player loses the race for real, so the bar shows the winner at the finish; should the
                // rivals not get there, a computer runner's finish is told as it would be.
                if (!host.RunUntil(() => game.Screens.Manager.CurrentPanel == game.Screens.Fail, MaxRaceFrames))
                {
                    events.InvokeEvent(EventName.ReachBonusPart, false);
                    host.RunUntil(() => game.Screens.Manager.CurrentPanel == game.Screens.Fail, MaxStagingFrames);
                }
                break;
            case PreviewScreen.Success:
                Win(host, game, SampleLevel);
                host.RunUntil(() => game.Screens.Manager.CurrentPanel == game.Screens.Success, MaxStagingFrames);
                break;
            default:
                Win(host, game, GiftLevel);
                host.RunUntil(() => game.Screens.NewSkin.Node.ActiveInHierarchy, MaxStagingFrames);
                break;
        }

        host.Step();
    }

    /// <summary>The menu on <paramref name="level"/>'s road set with the sample wallet, as the return from a banked win leaves it.</summary>
    private static void ToMenu(HeadlessHost host, GameScene.Game game, int level)
    {
        game.Levels.Level = level;
        game.Coins.Coins = SampleWallet;
        ClassWideValues.Of(host.Scene).Events.InvokeEvent(EventName.ReturnToMenu, null);
        host.Step();
    }

    /// <summary>A race on <paramref name="level"/> under way for a few seconds, with some coins picked up.</summary>
    private static void Race(HeadlessHost host, GameScene.Game game, int level)
    {
        ToMenu(host, game, level);
        Events events = ClassWideValues.Of(host.Scene).Events;
        events.InvokeEvent(EventName.LevelBegin, null);
        for (int i = 0; i < SampleCoinsCollected; i++)
        {
            events.InvokeEvent(EventName.CoinEarned, null);
        }

        host.Step(RaceFrames);
    }

    /// <summary>A race won as the runner's bonus run ends it, with no platform to multiply by; the win sequence then runs.</summary>
    private static void Win(HeadlessHost host, GameScene.Game game, int level)
    {
        Race(host, game, level);
        ClassWideValues.Of(host.Scene).Events.InvokeEvent(EventName.PlayerWin, null);
    }
}
