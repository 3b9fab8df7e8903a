using Frostpath.Engine.Rendering;

namespace Frostpath.Desktop.Rendering;

/// <summary>How much of a world label shows through the fog at a distance: all of it before the fog starts, none at its end.</summary>
internal static class LabelLook
{
    public static float FogVisibility(SceneAtmosphere atmosphere, float distance)
    {
        if (!atmosphere.FogEnabled || atmosphere.FogEnd <= atmosphere.FogStart)
        {
            return 1f;
        }

        return Math.Clamp((atmosphere.FogEnd - distance) / (atmosphere.FogEnd - atmosphere.FogStart), 0f, 1f);
    }
}
