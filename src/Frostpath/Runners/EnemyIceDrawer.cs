using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Runners;

/// <summary>
/// Places a computer runner's ice line: the template whose shape suits the height of what the runner saw
/// ahead, at the runner's feet, unrotated and on its own, so the line stays put while the runner runs onto it.
/// A line that is gone waits, switched off, to be placed again: lines come every few seconds all race long.
/// </summary>
public class EnemyIceDrawer : Component
{
    public EnemyIceLine[] prefEnemyIceLines = [];

    /// <summary>Lines of each shape made and woken before play, so the race places lines without making any.</summary>
    public int sparesPerShape;

    // Gone lines of each template, ready to be placed again.
    private readonly Dictionary<EnemyIceLine, Stack<EnemyIceLine>> spares = new(ReferenceEqualityComparer.Instance);

    /// <summary>Places a line at <paramref name="position"/> for something <paramref name="yDif"/> above (below if negative) the runner.</summary>
    public void DrawIce(Vector3 position, float yDif)
    {
        if (prefEnemyIceLines.Length == 0)
        {
            return;
        }

        IceLineType needed = NeededIceLineType(yDif);
        EnemyIceLine chosen = prefEnemyIceLines[0];
        foreach (EnemyIceLine line in prefEnemyIceLines)
        {
            if (line.GetIceLineType == needed)
            {
                chosen = line;
                break;
            }
        }

        Stack<EnemyIceLine> pool = PoolOf(chosen);
        if (pool.TryPop(out EnemyIceLine? spare) && !spare.Node.IsDestroyed)
        {
            spare.Node.Position = position;
            spare.Node.Rotation = Quaternion.Identity;
            spare.Node.SetActive(true);
            return;
        }

        Node placed = Scene.Instantiate(chosen.Node, position, Quaternion.Identity);
        placed.GetComponent<EnemyIceLine>()?.ReturnTo(pool);
    }

    protected override void Start()
    {
        foreach (EnemyIceLine template in prefEnemyIceLines)
        {
            Stack<EnemyIceLine> pool = PoolOf(template);
            for (int i = pool.Count; i < sparesPerShape; i++)
            {
                EnemyIceLine line = Scene.Instantiate(template.Node, Vector3.Zero, Quaternion.Identity).GetComponent<EnemyIceLine>()!;
                line.ReturnTo(pool);
                foreach (EnemyIce ice in line.enemyIces)
                {
                    ice.Node.SetActive(true);
                    ice.Node.SetActive(false);
                }

                line.Node.SetActive(false);
                pool.Push(line);
            }
        }
    }

    private Stack<EnemyIceLine> PoolOf(EnemyIceLine template)
    {
        if (!spares.TryGetValue(template, out Stack<EnemyIceLine>? pool))
        {
            pool = new Stack<EnemyIceLine>(Math.Max(4, sparesPerShape));
            spares.Add(template, pool);
        }

        return pool;
    }

    private static IceLineType NeededIceLineType(float yDif)
    {
        if (yDif >= 0f)
        {
            return IceLineType.UpLong;
        }

        return yDif >= -2f ? IceLineType.StraightLong : IceLineType.DownLong;
    }
}
