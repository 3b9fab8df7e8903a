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

    /// <summary>
    /// The most lines one computer runner has standing at once: it places one at most every
    /// <see cref="EnemyRunner.DrawPause"/>, and each stands up to <see cref="EnemyIceLine.MostSeconds"/>.
    /// </summary>
    public const int LinesPerRunner = (int)(EnemyIceLine.MostSeconds / EnemyRunner.DrawPause) + 1;

    // Gone lines of each template, ready to be placed again.
    private readonly Dictionary<EnemyIceLine, Stack<EnemyIceLine>> spares = new(ReferenceEqualityComparer.Instance);
    private int mostPieces;

    /// <summary>
    /// At level load: spares of every shape for <paramref name="runners"/> computer runners placing lines as often
    /// as they can (any of them may place each line in the same shape), so that the race makes none.
    /// </summary>
    /// <returns>The most routines their lines run at once: a line's own and one for each of its pieces.</returns>
    public int Reserve(int runners)
    {
        int lines = runners * LinesPerRunner;
        foreach (EnemyIceLine template in prefEnemyIceLines)
        {
            MakeSpares(template, Math.Max(lines, sparesPerShape));
        }

        return lines * (1 + mostPieces);
    }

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
        if (placed.GetComponent<EnemyIceLine>() is { } made)
        {
            made.ReturnTo(pool);
            mostPieces = Math.Max(mostPieces, made.enemyIces.Length);
        }
    }

    protected override void Start()
    {
        foreach (EnemyIceLine template in prefEnemyIceLines)
        {
            MakeSpares(template, sparesPerShape);
        }
    }

    private void MakeSpares(EnemyIceLine template, int count)
    {
        Stack<EnemyIceLine> pool = PoolOf(template);
        for (int i = pool.Count; i < count; i++)
        {
            EnemyIceLine line = Scene.Instantiate(template.Node, Vector3.Zero, Quaternion.Identity).GetComponent<EnemyIceLine>()!;
            line.ReturnTo(pool);
            mostPieces = Math.Max(mostPieces, line.enemyIces.Length);
            foreach (EnemyIce ice in line.enemyIces)
            {
                ice.Node.SetActive(true);
                ice.Node.SetActive(false);
            }

            line.Node.SetActive(false);
            pool.Push(line);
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
