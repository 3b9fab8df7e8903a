using Frostpath.Autoplay;
using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.FaultChild;

// Plays the shipped levels with the autoplay bot on the store in DATA_FOLDER, saving as the game does, and
// moves the music volume between races as a player dragging its slider would. Stops by itself after
// MAX_LEVELS races so that it never outlives a test that lost track of it.
if (args.Length != 3 || !int.TryParse(args[1], out int seed) || !int.TryParse(args[2], out int maxLevels))
{
    Console.Error.WriteLine("usage: Frostpath.FaultChild DATA_FOLDER SEED MAX_LEVELS");
    return 2;
}

TextWriter output = Console.Out;
var scene = new Scene(seed) { Store = new AnnouncedStore(new FileKeyValueStore(args[0], Console.Error), output) };
scene.Input.SetScreenSize((int)GameScene.ReferenceSize.X, (int)GameScene.ReferenceSize.Y);
Node[] roadSets = RoadSetLoader.BuildTemplates(scene, RoadSetLoader.DefaultFolder);
GameScene.Game game = GameScene.BuildGame(scene, roadSets);
var host = new HeadlessHost(scene);
AutoPlayer bot = AutoPlayer.Create(scene, game, host.Touches);
GameSettings settings = scene.FindActiveComponent<GameSettings>()!;
int races = 0;
bot.RaceChanged = (ended, won) =>
{
    output.WriteLine($"race {game.Levels.Level + 1} {(!ended ? "started" : won ? "won" : "lost")}");
    if (!ended)
    {
        return;
    }

    races++;
    int volume = scene.Random.Range(0, GameSettings.MaxVolume - 4);
    for (int step = 0; step < 5; step++)
    {
        settings.Set(GameSetting.MusicVolume, volume + step);
    }
};

output.WriteLine("ready");
output.Flush();
const int framesPerRaceAtMost = 60 * 300;
for (long frame = 0; races < maxLevels && frame < (long)framesPerRaceAtMost * maxLevels; frame++)
{
    host.Step();
}

output.WriteLine("done");
return 0;
