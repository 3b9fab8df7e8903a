using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.RoadSets;

namespace Frostpath.Content;

/// <summary>
/// The colour themes and background pairs, and the two components that apply them. Themes keep the road and
/// the ground below it deep, and the ice and the drawn line light with a dark edge, so that ice and line
/// stand out on every theme (see the contrast tests).
/// </summary>
public static class GameThemes
{
    /// <summary>Levels that share one theme.</summary>
    public const int LevelsPerTheme = 5;

    /// <summary>
    /// The themes in the order the levels go through them. Each brings its own skies, top over bottom: the horizon
    /// leans toward the theme's haze, and the tops stay deep enough for the white captions that hang over them.
    /// </summary>
    public static ThemeColors[] Themes() =>
    [
        // Glacier: slate-blue road under a steel-blue haze, a clear icy sky.
        Theme(
            ground: new(0.22f, 0.34f, 0.5f), fog: new(0.3f, 0.42f, 0.58f), road: new(0.27f, 0.38f, 0.56f), side: new(0.17f, 0.25f, 0.42f),
            Pair(top: new(0.2f, 0.5f, 0.8f), bottom: new(0.8f, 0.93f, 1f)),
            Pair(top: new(0.16f, 0.44f, 0.72f), bottom: new(0.86f, 0.96f, 1f))),

        // Dusk: plum road in a lavender haze, a violet sky going peach at the horizon.
        Theme(
            ground: new(0.34f, 0.26f, 0.46f), fog: new(0.42f, 0.33f, 0.54f), road: new(0.36f, 0.27f, 0.5f), side: new(0.25f, 0.17f, 0.36f),
            Pair(top: new(0.42f, 0.3f, 0.7f), bottom: new(0.98f, 0.78f, 0.74f)),
            Pair(top: new(0.5f, 0.3f, 0.64f), bottom: new(0.96f, 0.74f, 0.82f))),

        // Pine: deep teal road over a green valley, a sea-green sky fading to mint.
        Theme(
            ground: new(0.16f, 0.34f, 0.3f), fog: new(0.24f, 0.42f, 0.38f), road: new(0.2f, 0.38f, 0.34f), side: new(0.12f, 0.26f, 0.24f),
            Pair(top: new(0.1f, 0.44f, 0.4f), bottom: new(0.78f, 0.95f, 0.84f)),
            Pair(top: new(0.14f, 0.48f, 0.34f), bottom: new(0.86f, 0.96f, 0.78f))),

        // Ember: terracotta road in a warm haze, a burnt-orange sky over a gold horizon.
        Theme(
            ground: new(0.5f, 0.28f, 0.26f), fog: new(0.58f, 0.36f, 0.32f), road: new(0.52f, 0.3f, 0.26f), side: new(0.38f, 0.2f, 0.18f),
            Pair(top: new(0.74f, 0.3f, 0.18f), bottom: new(1f, 0.84f, 0.56f)),
            Pair(top: new(0.66f, 0.22f, 0.2f), bottom: new(1f, 0.76f, 0.52f))),

        // Night: indigo road over a dark valley, a near-black sky with a faint indigo glow low down.
        Theme(
            ground: new(0.1f, 0.12f, 0.24f), fog: new(0.14f, 0.16f, 0.3f), road: new(0.2f, 0.22f, 0.4f), side: new(0.1f, 0.11f, 0.24f),
            Pair(top: new(0.03f, 0.04f, 0.12f), bottom: new(0.2f, 0.19f, 0.42f)),
            Pair(top: new(0.02f, 0.05f, 0.14f), bottom: new(0.14f, 0.22f, 0.4f))),
    ];

    /// <summary>Every theme's skies together: what the background draws from when it has no theme to ask.</summary>
    public static Colors[] BackgroundPairs()
    {
        var pairs = new List<Colors>();
        foreach (ThemeColors theme in Themes())
        {
            pairs.AddRange(theme.skyPairs);
        }

        return [.. pairs];
    }

    /// <summary>The theme and background components, wired to the sky, the fog, the road sets' materials and a backdrop that follows <paramref name="follow"/>.</summary>
    public static (ThemeManager Themes, GradientBG Background) Build(Scene scene, LevelManager levels, Node follow, IReadOnlyList<Node> roadSets)
    {
        SceneAtmosphere atmosphere = RenderRegistry.Of(scene).Atmosphere;
        var tops = new List<Material>();
        var sides = new List<Material>();
        CollectRoadMaterials(roadSets, tops, sides);
        ThemeManager themes = scene.CreateNode("ThemeManager").AddComponent(new ThemeManager
        {
            levelManager = levels,
            themeColors = Themes(),
            skyBoxMaterial = atmosphere.SkyMaterial,
            themeChangeLevelRate = LevelsPerTheme,
            roadMaterials = [.. tops],
            sideMaterials = [.. sides],
        });

        var gradient = new Material("Background");
        Node backdrop = scene.CreateNode("Background");
        backdrop.Position = follow.Position;
        atmosphere.BackdropMaterial = gradient;
        atmosphere.BackdropNode = backdrop;
        GradientBG background = backdrop.AddComponent(new GradientBG
        {
            followTarget = follow,
            gradientMaterial = gradient,
            colors = BackgroundPairs(),
            themeManager = themes,
        });
        return (themes, background);
    }

    /// <summary>Points the themes at the road materials of <paramref name="roadSets"/>, after the road sets have been replaced.</summary>
    public static void UseRoadMaterials(ThemeManager themes, IReadOnlyList<Node> roadSets)
    {
        var tops = new List<Material>();
        var sides = new List<Material>();
        CollectRoadMaterials(roadSets, tops, sides);
        themes.roadMaterials = [.. tops];
        themes.sideMaterials = [.. sides];
    }

    /// <summary>The distinct top and side materials of the road sets' platforms, which every copy of a set shares.</summary>
    private static void CollectRoadMaterials(IReadOnlyList<Node> roadSets, List<Material> tops, List<Material> sides)
    {
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < roadSets.Count; i++)
        {
            roadSets[i].GetComponentsInChildren(renderers, includeInactive: true);
            foreach (MeshRenderer renderer in renderers)
            {
                Material? material = renderer.SharedMaterial;
                List<Material>? into = material?.Name switch
                {
                    RoadSetBuilder.RoadTopName => tops,
                    RoadSetBuilder.RoadSideName => sides,
                    _ => null,
                };
                if (material is not null && into is not null && !into.Contains(material))
                {
                    into.Add(material);
                }
            }

            renderers.Clear();
        }
    }

    private static ThemeColors Theme(Color ground, Color fog, Color road, Color side, params Colors[] skies) =>
        new() { skyBoxColor = ground, fogColor = fog, roadColor = road, sideColor = side, skyPairs = skies };

    private static Colors Pair(Color top, Color bottom) => new() { topColor = top, bottomColor = bottom };
}
