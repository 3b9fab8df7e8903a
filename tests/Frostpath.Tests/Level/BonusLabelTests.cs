/*
 * Builds each road set listed by ShippedRoadSets and checks its bonus labels in two stages: first
 * the text and position on the nodes, then their presence in the scene's RenderRegistry. The bonus
 * place is inactive at first, so component searches below it have to include inactive nodes.
 * Switching the place on and off then drives the listed count from zero to one per platform and
 * back to zero.
 */
using System.Numerics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>Every bonus platform shows its multiplier above it, listed for drawing once the bonus run is shown.</summary>
public sealed class BonusLabelTests : GameTestBase
{
    public static TheoryData<string> Levels => ShippedRoadSets.Files();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_bonus_platform_carries_its_multiplier_above_its_top(string file)
    {
        RoadSetDefinition road = RoadSetLoader.Load(Path.Combine(RoadSetLoader.DefaultFolder, file));
        Node set = Scene.Instantiate(RoadSetLoader.BuildTemplate(Scene, road), Vector3.Zero, Quaternion.Identity);
        LevelRoadPath path = set.GetComponent<LevelRoadPath>()!;
        path.Init();
        Node place = path.playerMainRoad!.BonusPlace!.Node;

        var platforms = new List<BonusPlatform>();
        place.GetComponentsInChildren(platforms, includeInactive: true);
        // Comparing counts first keeps the loop below from passing by visiting too few platforms.
        Assert.Equal(road.BonusPlatforms.Count, platforms.Count);
        foreach (BonusPlatform platform in platforms)
        {
            WorldLabel label = Assert.Single(Labels(platform.Node));
            Assert.Equal($"x{platform.BonusMultiplier}", label.Text);
            Vector3 above = label.Node.Position - platform.TopPoint;
            Assert.True(above.Y > 0.5f && MathF.Abs(above.X) < 1e-4f && MathF.Abs(above.Z) < 1e-4f, "the label floats over the platform's middle");
        }

        // Hidden with the bonus run, drawn once it is shown, dropped again when hidden or gone.
        RenderRegistry registry = RenderRegistry.Of(Scene);
        Assert.Equal(0, CountListed(registry, platforms));
        place.SetActive(true);
        Assert.Equal(platforms.Count, CountListed(registry, platforms));
        // The platforms list keeps its entry for the destroyed one, so the last count looks for
        // that label as well as the hidden ones.
        Scene.Destroy(platforms[0].Node);
        place.SetActive(false);
        Assert.Equal(0, CountListed(registry, platforms));
    }

    private static List<WorldLabel> Labels(Node node)
    {
        var labels = new List<WorldLabel>();
        node.GetComponentsInChildren(labels, includeInactive: true);
        return labels;
    }

    private static int CountListed(RenderRegistry registry, List<BonusPlatform> platforms)
    {
        int count = 0;
        foreach (WorldLabel label in registry.Labels)
        {
            // Only a direct child of a platform counts, which leaves out labels elsewhere in the
            // scene.
            if (platforms.Exists(p => label.Node.Parent == p.Node))
            {
                count++;
            }
        }

        return count;
    }
}
