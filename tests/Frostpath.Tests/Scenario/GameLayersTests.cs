/*
 * Checks that the game's layer constants agree with the scene's layer names, and that the
 * colliders under the scene's roots, inactive ones included, use exactly the expected layers.
 */
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Scenario;

public sealed class GameLayersTests : GameLoopTestBase
{
    [Fact]
    public void The_game_names_its_layers_and_every_collider_it_builds_sits_on_a_named_layer()
    {
        Assert.Equal(GameLayers.Platform, Scene.Layers.NameToLayer("Platform"));
        Assert.Equal(GameLayers.IceModel, Scene.Layers.NameToLayer("IceModel"));
        Assert.Equal(GameLayers.Obstacle, Scene.Layers.NameToLayer("Obstacle"));

        var colliders = new List<Collider>();
        foreach (Node root in Scene.Roots)
        {
            root.GetComponentsInChildren(colliders, includeInactive: true);
        }

        // Roads, hazards and the ice template all carry colliders; each layer they use must have a name.
        int[] used = [.. colliders.Select(c => c.Layer).Distinct().Order()];
        // The used layers are distinct and sorted by number, so a collider on an unexpected layer
        // fails this, and so does an expected layer that no collider uses.
        Assert.Equal([LayerTable.Default, GameLayers.Platform, GameLayers.IceModel, GameLayers.Obstacle], used);
        Assert.All(used, layer => Assert.NotEqual(string.Empty, Scene.Layers.LayerToName(layer)));
    }
}
