/*
 * Builds a flat road, the game's particle effects, two posed runners and a camera aimed through an
 * empty node. The Blasts component then works by itself: its Update instantiates the six break-up
 * templates in a row whenever its timer runs out. Spacing places both the runners and the blasts,
 * so the two stay in step.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Desktop.Bench;

/// <summary>
/// The six skins' break-ups side by side on a road, set off again every few seconds, between two crowned runners
/// (the tallest headwear and the plainest head), seen from the player's camera.
/// </summary>
internal static class BreakUpScene
{
    /// <summary>
    /// The six blasts stand at (i - 2.5) * 1.6, from x = -4 to 4, and the runners at -4.8 and 4.8,
    /// all inside the 14-wide road.
    /// </summary>
    public const float Spacing = 1.6f;

    public static void Build(Scene scene)
    {
        DemoScene.SetAtmosphere(RenderRegistry.Of(scene).Atmosphere);
        Node road = scene.CreateNode("Road");
        // Half the box's height down, which puts the road's top at y = 0.
        road.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(14f, 1f, 8f);
        Primitives.AddBox(road, new Vector3(14f, 1f, 8f), new Material("Road", new Color(0.55f, 0.6f, 0.7f)));

        ParticleManager effects = GameEffects.Build(scene);
        Crowned(scene, SkinType.Nightcoat, new Vector3(-3f * Spacing, 0f, 2f));
        Crowned(scene, SkinType.Hoopster, new Vector3(3f * Spacing, 0f, 2f));
        scene.CreateNode("Blasts").AddComponent(new Blasts { effects = effects });

        Node view = scene.CreateNode("View");
        view.Position = new Vector3(0f, 0f, -1f);
        GameScene.RunnerCamera(scene.CreateNode("Camera"), view, GameScene.FollowCameraPriority);
    }

    private static void Crowned(Scene scene, SkinType skinType, Vector3 at)
    {
        RunnerFactory.RunnerParts parts = PlayerSkins.BuildRunner(scene, skinType.ToString(), at);
        parts.Body.IsKinematic = true;
        // Skin 0 goes off before the chosen one goes on, so choosing skin 0 would still leave it
        // visible.
        parts.Skins[0].SetActive(false);
        parts.Skins[(int)skinType].SetActive(true);
        parts.Crown.SetActive(true);
    }

    /// <summary>Sets off every break-up in a row, again each time the last ones have gone.</summary>
    private sealed class Blasts : Component
    {
        public ParticleManager? effects;
        private float next;

        protected override void Update()
        {
            if (effects is null || Time.Time < next)
            {
                return;
            }

            next = Time.Time + BodyDestroyEffect.LifeSeconds + 0.5f;
            BodyDestroyEffect?[] all =
            [
                effects.hitManBodyDestroyEffect, effects.nightcoatBodyDestroyEffect, effects.karatemanBodyDestroyEffect,
                effects.dribblerBodyDestroyEffect, effects.tinkerBodyDestroyEffect, effects.womanBodyDestroyEffect,
            ];
            for (int i = 0; i < all.Length; i++)
            {
                // A missing template leaves a gap in the row, since the position comes from the
                // index.
                if (all[i] is { } template)
                {
                    Scene.Instantiate(template.Node, new Vector3((i - 2.5f) * Spacing, 0f, 2f), Quaternion.Identity);
                }
            }
        }
    }
}
