using Frostpath.Base;
using Frostpath.Engine.Rendering;

namespace Frostpath.Level;

/// <summary>
/// Colours the world by level: every <see cref="themeChangeLevelRate"/> levels the next theme of a fixed
/// cycle sets the sky's ground colour, the fog and the road. Applied before the first frame and on each
/// return to the menu, so a theme never changes during a race.
/// </summary>
public class ThemeManager : GameComponent
{
    public LevelManager? levelManager;
    public ThemeColors[] themeColors = [];
    public Material? skyBoxMaterial;
    public int themeChangeLevelRate;

    /// <summary>The road sets' top materials, coloured with the theme's road colour.</summary>
    public Material[] roadMaterials = [];

    /// <summary>The road sets' side materials, coloured with the theme's side colour.</summary>
    public Material[] sideMaterials = [];

    private readonly Action<object?> onReturnToMenu;

    public ThemeManager() => onReturnToMenu = OnReturnToMenu;

    /// <summary>The theme of <paramref name="level"/> (0-based): the level's block of the cycle; the first theme for a rate of 0.</summary>
    public int ThemeIndex(int level) =>
        themeColors.Length == 0 || themeChangeLevelRate <= 0 ? 0 : (Math.Max(level, 0) / themeChangeLevelRate) % themeColors.Length;

    /// <summary>The theme of the level being played; false when there are no themes or no level counter.</summary>
    public bool TryGetCurrentTheme(out ThemeColors theme)
    {
        if (themeColors.Length == 0 || levelManager is null)
        {
            theme = default;
            return false;
        }

        theme = themeColors[ThemeIndex(levelManager.Level)];
        return true;
    }

    public void OnReturnToMenu(object? obj)
    {
        if (!TryGetCurrentTheme(out ThemeColors theme))
        {
            return;
        }

        skyBoxMaterial?.SetColor(SceneAtmosphere.GroundColorProperty, theme.skyBoxColor);
        RenderRegistry.Of(Scene).Atmosphere.FogColor = theme.fogColor;
        Paint(roadMaterials, theme.roadColor);
        Paint(sideMaterials, theme.sideColor);
    }

    protected override void OnEnable() => Events.AddEvent(EventName.ReturnToMenu, onReturnToMenu);

    protected override void Start() => OnReturnToMenu(null);

    protected override void OnDisable() => Events.RemoveEvent(EventName.ReturnToMenu, onReturnToMenu);

    private static void Paint(Material[] materials, Color color)
    {
        for (int i = 0; i < materials.Length; i++)
        {
            // Keep each material's own alpha: only the hue is themed.
            materials[i].BaseColor = color.WithAlpha(materials[i].BaseColor.A);
        }
    }
}
