using Frostpath.Autoplay;
using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.RoadSets;

namespace Frostpath.TestSupport;

/// <summary>
/// The whole game on the shipped road sets, headless, played level after level by the autoplay bot through every
/// screen, on the store it is given: as the attract mode plays, but saving like a player's game.
/// </summary>
public sealed class AutoplayedGame
{
    /// <summary>More than any level takes from one race's start to the next: the race, the bonus run and the screens.</summary>
    public const int MaxFramesPerLevel = BotLevelRun.MaxFrames + (60 * 60);

    /// <param name="roadSets">The levels' road sets, in order; the shipped ones when null.</param>
    public AutoplayedGame(IKeyValueStore store, int randomSeed = 1, IReadOnlyList<RoadSetDefinition>? roadSets = null)
    {
        Scene = new Scene(randomSeed) { Store = store };
        Scene.Input.SetScreenSize((int)GameScene.ReferenceSize.X, (int)GameScene.ReferenceSize.Y);
        Node[] templates = roadSets is null
            ? RoadSetLoader.BuildTemplates(Scene, RoadSetLoader.DefaultFolder)
            : [.. roadSets.Select(definition => RoadSetLoader.BuildTemplate(Scene, definition))];
        Game = GameScene.BuildGame(Scene, templates);
        Host = new HeadlessHost(Scene);
        Bot = AutoPlayer.Create(Scene, Game, Host.Touches);
        Bot.RaceChanged = OnRaceChanged;
    }

    public Scene Scene { get; }

    public GameScene.Game Game { get; }

    public HeadlessHost Host { get; }

    public AutoPlayer Bot { get; }

    /// <summary>Bodies in the physics library's world, the parked ones of pooled and switched-off colliders included.</summary>
    public int PhysicsBodies => PhysicsWorld.Of(Scene).BodyCount;

    public int RacesStarted { get; private set; }

    public int RacesEnded { get; private set; }

    public int RacesWon { get; private set; }

    /// <summary>Called when a race begins (false) and ends (true), with whether the player's runner crossed first.</summary>
    public Action<bool, bool>? RaceChanged { get; set; }

    /// <summary>Runs frames until one more race has begun than before the call; false when the frames ran out first.</summary>
    public bool PlayUntilNextRaceStarts(int maxFrames = MaxFramesPerLevel)
    {
        int target = RacesStarted + 1;
        return Host.RunUntil(() => RacesStarted >= target, maxFrames);
    }

    private void OnRaceChanged(bool ended, bool won)
    {
        if (ended)
        {
            RacesEnded++;
            RacesWon += won ? 1 : 0;
        }
        else
        {
            RacesStarted++;
        }

        RaceChanged?.Invoke(ended, won);
    }
}
