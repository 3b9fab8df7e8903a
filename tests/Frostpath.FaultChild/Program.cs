using Frostpath.Economy;
using Frostpath.Engine.Storage;
using Frostpath.Settings;
using Frostpath.TestSupport;

namespace Frostpath.FaultChild;

/// <summary>
/// Plays the shipped levels with the autoplay bot on the store in DATA_FOLDER, saving as the game does, moves the
/// music volume after each race as a player dragging its slider would, and buys the cheapest skin the wallet
/// affords as each race starts. Stops by itself after
/// MAX_LEVELS races so that it never outlives a test that lost track of it.
/// With "--session LEVELS [--frames]" it plays LEVELS levels in one game and writes one line per level instead, for
/// the test that compares two processes.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--session" && int.TryParse(args[1], out int sessionLevels))
        {
            SessionFingerprint.Play(sessionLevels, Console.Out, frames: args.Contains("--frames"));
            return 0;
        }

        if (args.Length != 3 || !int.TryParse(args[1], out int seed) || !int.TryParse(args[2], out int maxLevels))
        {
            Console.Error.WriteLine("usage: Frostpath.FaultChild DATA_FOLDER SEED MAX_LEVELS");
            return 2;
        }

        TextWriter output = Console.Out;
        var play = new AutoplayedGame(new AnnouncedStore(new FileKeyValueStore(args[0], Console.Error), output), seed);
        GameSettings settings = play.Scene.FindActiveComponent<GameSettings>()!;
        SkinManager skins = play.Scene.FindActiveComponent<SkinManager>()!;
        play.RaceChanged = (ended, won) =>
        {
            output.WriteLine($"race {play.Game.Levels.Level + 1} {(!ended ? "started" : won ? "won" : "lost")}");
            if (!ended)
            {
                BuyCheapest(skins, play.Game.Coins, output);
                return;
            }

            int volume = play.Scene.Random.Range(0, GameSettings.MaxVolume - 4);
            for (int step = 0; step < 5; step++)
            {
                settings.Set(GameSetting.MusicVolume, volume + step);
            }
        };

        output.WriteLine("ready");
        output.Flush();
        while (play.RacesEnded < maxLevels && play.PlayUntilNextRaceStarts())
        {
        }

        output.WriteLine("done");
        return 0;
    }

    private static void BuyCheapest(SkinManager skins, CoinManager wallet, TextWriter output)
    {
        foreach (SkinManager.Skin skin in skins.skinTypes)
        {
            if (skin.price > 0 && skins.GetSkinState(skin.skinType) == SkinManager.SkinState.NotSelected)
            {
                if (skins.Buy(skin.skinType, wallet))
                {
                    output.WriteLine($"bought {skin.skinType}");
                }

                return;
            }
        }
    }
}
