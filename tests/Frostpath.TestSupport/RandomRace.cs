using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.RoadSets;
using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>
/// One race of one road set in a fresh game, played by a <see cref="RandomFinger"/>: the menu is left to run a
/// seeded number of frames first, so the saws and guns meet the runners in another phase each seed. Tells how
/// long the race ran to the first crossing of a finish and how often the computer runners were struck.
/// </summary>
public sealed class RandomRace
{
    /// <summary>Frames from the tap on start to the first crossing, the race's scaled seconds, and who crossed.</summary>
    public int Frames { get; private init; }

    public double Seconds { get; private init; }

    /// <summary>Null when nobody crossed within the frames given.</summary>
    public bool? PlayerFirst { get; private init; }

    /// <summary>Strikes that sent a computer runner back, and ice lines they started, summed over the computer runners.</summary>
    public int Strikes { get; private init; }

    public int Lines { get; private init; }

    /// <summary>The most strikes any one computer runner took.</summary>
    public int MostStrikes { get; private init; }

    public static RandomRace Play(RoadSetDefinition road, int seed, int maxFrames)
    {
        var scene = new Scene(randomSeed: seed) { Store = new MemoryKeyValueStore() };
        scene.Input.SetScreenSize((int)GameScene.ReferenceSize.X, (int)GameScene.ReferenceSize.Y);
        GameScene.Game game = GameScene.BuildGame(scene, [RoadSetLoader.BuildTemplate(scene, road)]);
        var host = new HeadlessHost(scene);
        bool? playerFirst = null;
        Action<object?> onFinish = payload => playerFirst ??= (bool)payload!;
        Events.Of(scene).AddEvent(EventName.ReachBonusPart, onFinish);
        host.Step(1 + (int)((uint)seed % 97));
        ButtonTaps.Tap(host, game.Screens.TapToStart);
        double start = scene.Time.TimeAsDouble;
        long first = host.FramesRun;
        new RandomFinger(host, seed, host.Step).PlayUntil(() => playerFirst is not null, maxFrames);
        Events.Of(scene).RemoveEvent(EventName.ReachBonusPart, onFinish);

        int strikes = 0;
        int most = 0;
        int lines = 0;
        foreach (EnemyRunner enemy in game.Enemies.EnemyRunners)
        {
            strikes += enemy.Strikes;
            most = Math.Max(most, enemy.Strikes);
            lines += enemy.IceLinesStarted;
        }

        return new RandomRace
        {
            Frames = (int)(host.FramesRun - first),
            Seconds = scene.Time.TimeAsDouble - start,
            PlayerFirst = playerFirst,
            Strikes = strikes,
            MostStrikes = most,
            Lines = lines,
        };
    }
}
