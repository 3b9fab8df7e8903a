using System.Numerics;
using Frostpath.Engine.Scenes;

/// <summary>Stand-in until the ice lines land: places nothing.</summary>
public class EnemyIceDrawer : Component
{
    public void DrawIce(Vector3 position, float yDif)
    {
    }
}
