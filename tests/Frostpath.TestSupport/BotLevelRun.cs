using Frostpath.Autoplay;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>
/// One level of the whole game played headless from its menu: by the autoplay bot, or by a player who never draws
/// (who only taps start and taps tutorial hints away). Tells who crossed the finish first, by how many seconds
/// the winner led the nearest computer runner, and the ice the bot used.
/// </summary>
public sealed class BotLevelRun
{
    /// <summary>The longest a level may take from the tap on start to its result.</summary>
    public const int MaxFrames = 60 * 150;

    private BotLevelRun(RoadSetDefinition road) => Road = road;

    public RoadSetDefinition Road { get; }

    /// <summary>The player's runner crossed the finish first.</summary>
    public bool Won { get; private set; }

    /// <summary>Some runner crossed the finish.</summary>
    public bool Ended { get; private set; }

    /// <summary>
    /// Seconds the nearest computer runner still needed to the finish when the player's runner crossed it, at the
    /// speed it had kept since the start; negative when the player lost (the player's own shortfall). Infinity
    /// with no computer runner.
    /// </summary>
    public float MarginSeconds { get; private set; }

    /// <summary>Tube spent on ice during the race (1 is a full tube).</summary>
    public float IceUsed { get; private set; }

    public int Strokes { get; private set; }

    /// <summary>Frames and scaled seconds from the tap on start to the first crossing of a finish.</summary>
    public int RaceFrames { get; private set; }

    public double SimulatedSeconds { get; private set; }

    /// <summary>
    /// Plays level <paramref name="level"/> (from 1) of <paramref name="definitions"/> in a fresh game, by the bot or,
    /// given <paramref name="person"/>, by the bot with a person's limits, on a screen of <paramref name="screen"/>
    /// pixels (the reference size when not given).
    /// </summary>
    public static BotLevelRun Play(IReadOnlyList<RoadSetDefinition> definitions, int level, bool drawing = true, bool halfTube = false, PlayerModel? person = null, (int Width, int Height)? screen = null)
    {
        var scene = new Scene(randomSeed: 1) { Store = new MemoryKeyValueStore() };
        (int width, int height) = screen ?? ((int)GameScene.ReferenceSize.X, (int)GameScene.ReferenceSize.Y);
        scene.Input.SetScreenSize(width, height);
        var roadSets = new List<Node>();
        foreach (RoadSetDefinition definition in definitions)
        {
            roadSets.Add(RoadSetLoader.BuildTemplate(scene, definition));
        }

        GameScene.Game game = GameScene.BuildGame(scene, roadSets);
        game.Levels.Level = level - 1;
        Events.Of(scene).InvokeEvent(EventName.ReturnToMenu, null);
        var host = new HeadlessHost(scene);
        host.Step();
        var run = new BotLevelRun(definitions[level - 1]);
        AutoPlayer bot = AutoPlayer.Create(scene, game, host.Touches);
        bot.HalfTube = halfTube;
        bot.Person = person;
        bool? playerFirst = null;
        Action<object?> onFinish = payload => playerFirst ??= (bool)payload!;
        Events.Of(scene).AddEvent(EventName.ReachBonusPart, onFinish);
        try
        {
            if (!drawing)
            {
                bot.Enabled = false;
                ButtonTaps.Tap(host, game.Screens.TapToStart);
            }
            else
            {
                host.RunUntil(() => game.Play.Runner.IsPlaying, 60 * 5);
            }

            TutorialManager? tutorial = scene.FindActiveComponent<TutorialManager>();
            RunnerController runner = game.Play.Runner;
            float startZ = runner.Node.Position.Z;
            double startTime = scene.Time.TimeAsDouble;
            int frames = 0;
            while (playerFirst is null && frames < MaxFrames)
            {
                if (!drawing && tutorial is { IsInTutorialMode: true })
                {
                    host.Touches.Press(0, new System.Numerics.Vector2(GameScene.ReferenceSize.X / 2f, GameScene.ReferenceSize.Y * 0.65f));
                    host.Step();
                    host.Touches.Release(0);
                    frames++;
                }

                host.Step();
                frames++;
            }

            run.RaceFrames = frames;
            run.SimulatedSeconds = scene.Time.TimeAsDouble - startTime;
            run.Ended = playerFirst is not null;
            run.Won = playerFirst == true;
            run.IceUsed = bot.TubeSpent;
            run.Strokes = bot.StrokesDrawn;
            run.MarginSeconds = Margin(game, runner, startZ, (float)run.SimulatedSeconds);
        }
        finally
        {
            Events.Of(scene).RemoveEvent(EventName.ReachBonusPart, onFinish);
        }

        return run;
    }

    private static float Margin(GameScene.Game game, RunnerController runner, float startZ, float seconds)
    {
        float finishZ = runner.finish?.Position.Z ?? float.NaN;
        float nearest = float.PositiveInfinity;
        foreach (EnemyRunner enemy in game.Enemies.EnemyRunners)
        {
            float covered = enemy.Node.Position.Z - enemy.StartPosition.Z;
            float speed = covered / MathF.Max(seconds, 1e-3f);
            float toGo = (enemy.Finish?.Position.Z ?? finishZ) - enemy.Node.Position.Z;
            nearest = MathF.Min(nearest, speed > 0f ? toGo / speed : float.PositiveInfinity);
        }

        if (runner.IsInBonusLevel)
        {
            return nearest;
        }

        // Lost: how far the player's runner still had to go, at its own speed, counted against it.
        float own = (runner.Node.Position.Z - startZ) / MathF.Max(seconds, 1e-3f);
        return own > 0f ? -(finishZ - runner.Node.Position.Z) / own : float.NegativeInfinity;
    }
}
