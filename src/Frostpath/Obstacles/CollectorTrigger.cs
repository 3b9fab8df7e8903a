using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>
/// The runner's reach for coins: each physics step, every active collectable of this scene within
/// <see cref="radius"/> of the collector's node is pulled toward it. The reach is a sphere tested here rather than
/// a trigger volume, because the engine pairs triggers only with solid colliders and coins are triggers.
/// </summary>
public class CollectorTrigger : GameComponent
{
    public float radius = 2f;

    protected override void FixedUpdate()
    {
        Vector3 centre = Node.Position;
        float reach = radius * radius;
        List<Coin> coins = ClassWide.ActiveCoins;
        for (int i = 0; i < coins.Count; i++)
        {
            Coin coin = coins[i];
            if (!coin.isFloating && Vector3.DistanceSquared(coin.Node.Position, centre) <= reach)
            {
                coin.FloatToRunner(Node);
            }
        }
    }
}
