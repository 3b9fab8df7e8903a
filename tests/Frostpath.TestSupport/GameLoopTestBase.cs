using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>The whole game on the shipped road sets, on a reference-width screen, played through its screens.</summary>
public abstract class GameLoopTestBase : GameTestBase
{
    protected GameLoopTestBase(IKeyValueStore? store = null, int randomSeed = 1)
        : base(randomSeed)
    {
        if (store is not null)
        {
            Scene.Store = store;
        }

        Definitions = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        Recorder = new EventRecorder(Events);
        Game = GameScene.BuildGame(Scene, [.. Definitions.Select(d => RoadSetLoader.BuildTemplate(Scene, d))]);
        Host.Step();
    }

    protected IReadOnlyList<RoadSetDefinition> Definitions { get; }

    protected GameScene.Game Game { get; }

    protected EventRecorder Recorder { get; }

    protected RunnerController Runner => Game.Play.Runner;

    protected IReadOnlyList<EnemyRunner> Enemies => Game.Enemies.EnemyRunners;

    /// <summary>Rebuilds the menu on <paramref name="level"/>'s road set, as a retry would.</summary>
    protected void GoToLevel(int level)
    {
        Game.Levels.Level = level;
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Host.Step();
    }

    /// <summary>Opens the success screen as the level counter does once <paramref name="level"/> (one-based) is passed.</summary>
    protected void PassLevel(int level)
    {
        Game.Levels.Level = level;
        Events.InvokeEvent(EventName.LevelPassed, null);
        Host.Step();
    }

    /// <summary>A tap on the button's centre, as a finger would: press, a frame, release, a frame.</summary>
    protected void Tap(Button button) => ButtonTaps.Tap(Host, button);

    /// <summary>Where a player who does not draw taps a hint away: the open middle of the screen, above the drawing panel.</summary>
    protected static readonly System.Numerics.Vector2 AboveDrawPanel = new(GameScene.ReferenceSize.X / 2f, GameScene.ReferenceSize.Y * 0.65f);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, as a player who never draws: each tutorial hint, which would
    /// otherwise hold the game slowed until a finger lifts, is tapped away above the drawing panel.
    /// </summary>
    protected bool RunUntilTappingHintsAway(Func<bool> done, int maxFrames)
    {
        TutorialManager tutorial = Scene.FindActiveComponent<TutorialManager>()!;
        long end = Host.FramesRun + maxFrames;
        while (Host.FramesRun < end)
        {
            if (done())
            {
                return true;
            }

            if (tutorial.IsInTutorialMode)
            {
                Host.Touches.Press(0, AboveDrawPanel);
                Host.Step();
                Host.Touches.Release(0);
            }

            Host.Step();
        }

        return done();
    }

    /// <summary>Taps to start and draws the level's strokes until the player's runner crosses the finish first.</summary>
    protected bool PlayCurrentLevelToTheFinish()
    {
        Tap(Game.Screens.TapToStart);
        RoadSetDefinition level = Definitions[Game.Levels.Level % Definitions.Count];
        var bot = new StrokeBot(Host, Runner, StrokeBot.PlanFor(level));
        return bot.PlayUntil(() => Runner.IsInBonusLevel, 60 * 90);
    }

    /// <summary>A win that fills the gift gauge opens the new-skin offer over the success screen a moment later: decline it, if it comes.</summary>
    protected void DeclineNewSkinOffer()
    {
        if (Host.RunUntil(() => Game.Screens.NewSkin.Node.ActiveInHierarchy, 60 * 3))
        {
            Events.InvokeEvent(EventName.CloseNewSkinPanel, null);
            Host.Step();
        }
    }
}
