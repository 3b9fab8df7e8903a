using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.Level;

/// <summary>
/// Picks the road set of the current level (level mod the number of road sets), places it, and replaces it
/// with a fresh one each time the game returns to the menu.
/// </summary>
public class RoadManager : ScriptBase
{
    public LevelManager? levelManager;
    public Node[] levelRoadPaths = [];
    public Node? roadsParent;
    public Node? runner;

    private LevelRoadPath? currentRoadPath;

    public LevelRoadPath? CurrentRoadPath => currentRoadPath;

    /// <summary>How much of its road the player's runner has covered: 0 at the start line, 1 at the finish, unclamped.</summary>
    public float GetRoadPassAmount()
    {
        if (currentRoadPath?.finish is null || runner is null)
        {
            return 0f;
        }

        float start = currentRoadPath.GetMainRoadStartPosition.Z;
        float length = currentRoadPath.finish.Position.Z - start;
        return length == 0f ? 0f : (runner.Position.Z - start) / length;
    }

    protected override void OnEnable()
    {
        AddEvent(EventName.ReturnToMenu, OnReturnToMenu);
        AddEvent(EventName.ReachBonusPart, OnReachBonusPart);
        AddEvent(EventName.LevelBegin, OnLevelBegin);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveEvent(EventName.ReturnToMenu, OnReturnToMenu);
        RemoveEvent(EventName.ReachBonusPart, OnReachBonusPart);
        RemoveEvent(EventName.LevelBegin, OnLevelBegin);
    }

    protected override void Start()
    {
        if (currentRoadPath is null)
        {
            BuildRoadSet();
        }
    }

    private void BuildRoadSet()
    {
        if (levelRoadPaths.Length == 0 || levelManager is null)
        {
            return;
        }

        // Never negative, whatever the level (a test level left at 0 reads as -1).
        int index = ((levelManager.Level % levelRoadPaths.Length) + levelRoadPaths.Length) % levelRoadPaths.Length;
        Node set = Scene.Instantiate(levelRoadPaths[index], Vector3.Zero, Quaternion.Identity, roadsParent);
        currentRoadPath = set.GetComponent<LevelRoadPath>();
        currentRoadPath?.Init();
        Events.InvokeEvent(EventName.CreateLevelRoad, currentRoadPath);
    }

    private void OnReturnToMenu(object? param)
    {
        if (currentRoadPath is not null)
        {
            Scene.Destroy(currentRoadPath.Node);
            // The old set lives until the end of the frame; hide it now so it takes no part in this frame.
            currentRoadPath.Node.SetActive(false);
        }

        BuildRoadSet();
    }

    private void OnReachBonusPart(object? param)
    {
        if (currentRoadPath is null)
        {
            return;
        }

        if (param is true)
        {
            currentRoadPath.EnableBonus();
        }
        else
        {
            currentRoadPath.EnemyWin();
        }

        currentRoadPath.DisableFinish();
    }

    private void OnLevelBegin(object? param)
    {
    }
}
