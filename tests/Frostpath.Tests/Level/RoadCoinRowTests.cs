/*
 * Parses a small road set from text, builds its node tree and compares the coins found there with
 * positions worked out by hand. The comparison goes by index, so the expected list has to follow
 * the order in which Coins walks the tree.
 */
using System.Numerics;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>Coin rows become coins spaced along the row, above the surface under each: road, gap or bonus platform.</summary>
public sealed class RoadCoinRowTests : GameTestBase
{
    /// <summary>
    /// The first row has three coins from 10 to 14, so they stand 2 apart and climb from 1 to 2 by
    /// 0.5 each. The second gives no height and takes the default above a top of 2. The third
    /// stands 0.5 above a bonus platform at -0.5, which gives 0.
    /// </summary>
    private const string Json = """
        { "format": 1, "numberOfEnemies": 0,
          "road": { "start": { "z": 0 }, "finish": { "z": 30 }, "elements": [
            { "kind": "platform", "from": -4, "to": 12, "top": 0 },
            { "kind": "checkpoint", "z": 2 },
            { "kind": "platform", "from": 16, "to": 40, "top": 2 },
            { "kind": "coins", "from": 10, "to": 14, "count": 3, "height": 1, "toHeight": 2 },
            { "kind": "coins", "from": 20, "count": 1 },
            { "kind": "coins", "from": 41, "to": 43, "count": 2, "height": 0.5 }
          ] },
          "bonus": { "platforms": [
            { "multiplier": 2, "from": 40, "to": 44, "top": -0.5 },
            { "multiplier": 25, "from": 46, "to": 50, "top": -0.5 }
          ] } }
        """;

    [Fact]
    public void Rows_place_their_coins_evenly_above_the_surface_under_each()
    {
        RoadSetDefinition definition = RoadSetLoader.Parse(Json, "level-01.json");
        Assert.Equal(RoadCoinRow.DefaultHeight, definition.CoinRows[1].Height);
        Node template = RoadSetBuilder.Build(Scene, definition);
        Vector3[] coins = [.. Coins(template).Select(c => c.Position)];

        Vector3[] expected =
        [
            // Rising over the gap from 12 to 16, above the road before it.
            new(0f, 1f, 10f), new(0f, 1.5f, 12f), new(0f, 2f, 14f),
            new(0f, 2f + RoadCoinRow.DefaultHeight, 20f),
            // Over the first bonus platform.
            new(0f, 0f, 41f), new(0f, 0f, 43f),
        ];
        // Equal lengths are needed before the loop indexes both arrays together.
        Assert.Equal(expected.Length, coins.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], coins[i]) < 1e-4f, $"coin {i} at {coins[i]}, expected {expected[i]}");
        }
    }

    /// <summary>
    /// Walks depth first, yielding a node before its children, and the children in their own order.
    /// </summary>
    private static IEnumerable<Node> Coins(Node node)
    {
        if (node.GetComponent<Coin>() is not null)
        {
            yield return node;
        }

        foreach (Node child in node.Children)
        {
            foreach (Node coin in Coins(child))
            {
                yield return coin;
            }
        }
    }
}
