using System.Numerics;
using Frostpath.Engine.Scenes;

/// <summary>
/// Places a computer runner's ice line: the template whose shape suits the height of what the runner saw
/// ahead, at the runner's feet, unrotated and on its own, so the line stays put while the runner runs onto it.
/// </summary>
public class EnemyIceDrawer : Component
{
    public EnemyIceLine[] prefEnemyIceLines = [];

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

        Scene.Instantiate(chosen.Node, position, Quaternion.Identity);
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
