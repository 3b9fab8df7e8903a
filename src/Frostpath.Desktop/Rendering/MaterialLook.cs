using Frostpath.Engine.Rendering;

namespace Frostpath.Desktop.Rendering;

/// <summary>The parts of a material the renderer draws with; null materials draw plain white.</summary>
internal readonly record struct MaterialLook(Color BaseColor, float Emission, bool IsTransparent)
{
    public static MaterialLook Of(Material? material) =>
        material is null ? new MaterialLook(Color.White, 0f, false) : new MaterialLook(material.BaseColor, material.Emission, material.IsTransparent);
}
