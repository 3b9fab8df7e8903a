using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Level;

/// <summary>
/// The root of a road set: the player's road, a copy of it for each computer runner side by side to its left,
/// and the finish line shared by all of them.
/// </summary>
public class LevelRoadPath : Component
{
    public static readonly int roadXOffset = 5;

    public MainRoad? playerMainRoad;
    public int numberOfEnemies;

    /// <summary>The computer runners' pace on this road, as a share of their usual run.</summary>
    public float rivalPace = 1f;
    public Node? finish;

    private readonly List<MainRoad> enemyRoads = [];

    public IReadOnlyList<MainRoad> EnemyRoads => enemyRoads;

    public MainRoad? PlayerRoad => playerMainRoad ??= Node.GetComponentInChildren<MainRoad>(includeInactive: true);

    public Vector3 GetMainRoadStartPosition => PlayerRoad?.StartPosition ?? Node.Position;

    public void Init()
    {
        enemyRoads.Clear();
        MainRoad? road = PlayerRoad;
        if (road is null)
        {
            return;
        }

        for (int i = 1; i <= numberOfEnemies; i++)
        {
            Node copy = Scene.Instantiate(road.Node, new Vector3(-roadXOffset * i, 0f, 0f), Quaternion.Identity, Node);
            enemyRoads.Add(copy.GetComponent<MainRoad>()!);
        }
    }

    public void EnableBonus()
    {
        PlayerRoad?.PlaySuccessParticle();
        PlayerRoad?.EnableBonus();
    }

    public void EnemyWin()
    {
        if (enemyRoads.Count > 0)
        {
            enemyRoads[0].PlaySuccessParticle();
        }
    }

    public void DisableFinish() => finish?.SetActive(false);
}
