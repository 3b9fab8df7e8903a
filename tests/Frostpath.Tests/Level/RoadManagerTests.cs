/*
 * Pairs a LevelManager with a RoadManager and reads the chosen road set from CurrentRoadPath after
 * one host step. Two tests use three bare templates named by index, and the third builds the whole
 * game from the default folder's road sets.
 */
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>The road layout picks the road set of the level in a fixed cycle, whatever the level.</summary>
public sealed class RoadManagerTests : GameTestBase
{
    /// <summary>
    /// With three sets the choice is the remainder of the level by 3: 7 gives 1, and MaxLevel,
    /// 2147483646, divides evenly and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(LevelManager.MaxLevel, 0)]
    public void The_level_picks_its_road_set_in_a_cycle(int level, int expected)
    {
        Scene.Store = new MemoryKeyValueStore();
        Scene.Store.SetInt(LevelManager.LevelKey, level);
        Assert.Equal($"Set {expected}", Build(new LevelManager()).CurrentRoadPath!.Node.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_test_level_below_1_picks_a_road_set_instead_of_failing(int testLevel)
    {
        // Test mode applies only with this flag on, so it is set before the managers are built.
        ClassWide.IsEditor = true;
        RoadManager roads = Build(new LevelManager { isInTestMode = true, testLevel = testLevel });
        Assert.NotNull(roads.CurrentRoadPath);
    }

    [Fact]
    public void A_level_asked_for_at_launch_builds_its_road_set_first_and_leaves_the_saved_level()
    {
        Scene.Store = new MemoryKeyValueStore();
        Node[] sets = RoadSetLoader.BuildTemplates(Scene, RoadSetLoader.DefaultFolder);
        // The level asked for counts from 1, so 2 means the set at index 1 and level 1 in the
        // manager.
        GameScene.Game game = GameScene.BuildGame(Scene, sets, testLevel: 2);
        Host.Step();

        // Every reader sees the level asked for, the screens as well as the road layout.
        Assert.Equal(sets[1].Name, game.Roads.CurrentRoadPath!.Node.Name);
        Assert.Equal(1, game.Levels.Level);
        Assert.False(Scene.Store.HasKey(LevelManager.LevelKey));
    }

    /// <summary>
    /// Steps the host before returning, so the store and the editor flag must be set before the
    /// call.
    /// </summary>
    private RoadManager Build(LevelManager levels)
    {
        Node[] templates = new Node[3];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = Scene.CreateTemplate($"Set {i}");
            templates[i].AddComponent<LevelRoadPath>();
        }

        Scene.CreateNode("Levels").AddComponent(levels);
        RoadManager roads = Scene.CreateNode("Roads").AddComponent(new RoadManager { levelManager = levels, levelRoadPaths = templates });
        Host.Step();
        return roads;
    }
}
