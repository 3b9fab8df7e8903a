using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>
/// The playfield (runner, path creator, drawing panel, camera) on a reference-width screen with a road set
/// placed at the origin, as the road layout places it: copies for the computer runners, the runner at the
/// start, and the bonus section opened when the player's runner crosses the finish first.
/// </summary>
public abstract class RoadSetTestBase : GameTestBase
{
    private readonly Action<object?> onReachBonusPart;
    private LevelRoadPath? roadPath;

    protected RoadSetTestBase()
    {
        Parts = GameScene.BuildPlayfield(Scene);
        Parts.DrawPanel.SetLevelEnable(true);
        onReachBonusPart = OnReachBonusPart;
    }

    protected GameScene.Parts Parts { get; }

    protected RunnerController Runner => Parts.Runner;

    protected LevelRoadPath RoadPath => roadPath ?? throw new InvalidOperationException("No road set placed yet.");

    /// <summary>The shipped road set of that file name, read from the game's output.</summary>
    protected static RoadSetDefinition Shipped(string fileName) => RoadSetLoader.Load(Path.Combine(RoadSetLoader.DefaultFolder, fileName));

    /// <summary>Builds and places the road set, puts the runner at its start and runs one frame so everything has started.</summary>
    protected LevelRoadPath PlaceRoadSet(RoadSetDefinition definition)
    {
        Node template = RoadSetLoader.BuildTemplate(Scene, definition);
        Node set = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        roadPath = set.GetComponent<LevelRoadPath>()!;
        roadPath.Init();
        Runner.startPosition = roadPath.GetMainRoadStartPosition;
        Runner.finish = roadPath.finish;
        Runner.ResetPlayer();
        Events.AddEvent(EventName.ReachBonusPart, onReachBonusPart);
        Host.Step();
        return roadPath;
    }

    /// <summary>The finger's move per frame that draws <paramref name="forward"/> by <paramref name="up"/> world units of ice in <paramref name="moves"/> frames on this screen.</summary>
    protected Vector2 FingerMove(float forward, float up, int moves) =>
        new Vector2(forward, up) * (1f / GameScene.PositionScale) * (Scene.Input.ScreenWidth / DrawPathCreator.ReferenceWidth) / moves;

    /// <summary>Starts the level the way the start button will: the runner runs and strokes are taken.</summary>
    protected void BeginLevel()
    {
        Runner.StartLevel();
        Events.InvokeEvent(EventName.LevelBegin, null);
    }

    private void OnReachBonusPart(object? param)
    {
        if (param is true)
        {
            RoadPath.EnableBonus();
        }
        else
        {
            RoadPath.EnemyWin();
        }

        RoadPath.DisableFinish();
    }
}
