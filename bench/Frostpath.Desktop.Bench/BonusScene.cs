/*
 * Instantiates the first loaded road set at the origin, switches on its bonus place and hands the
 * runner camera an empty node to follow, so no runner is drawn.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.RoadSets;

namespace Frostpath.Desktop.Bench;

/// <summary>The first shipped level's bonus run shown, seen from the player's camera as the runner lands on its first platform.</summary>
internal static class BonusScene
{
    public static void Build(Scene scene)
    {
        DemoScene.SetAtmosphere(RenderRegistry.Of(scene).Atmosphere);
        RoadSetDefinition road = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder)[0];
        Node set = scene.Instantiate(RoadSetLoader.BuildTemplate(scene, road), Vector3.Zero, Quaternion.Identity);
        LevelRoadPath path = set.GetComponent<LevelRoadPath>()!;
        path.Init();
        // Read after path.Init(); a road without a main road or bonus place throws here.
        Node place = path.playerMainRoad!.BonusPlace!.Node;
        place.SetActive(true);

        RoadBonusPlatform first = road.BonusPlatforms[0];
        Node runner = scene.CreateNode("Runner");
        // Top and To are in the space of the place's parent, hence the conversion to world.
        runner.Position = place.Parent!.TransformPoint(new Vector3(0f, first.Top, first.To));
        GameScene.RunnerCamera(scene.CreateNode("Camera"), runner, GameScene.FollowCameraPriority);
    }
}
