using Frostpath.Engine.Rendering;

namespace Frostpath;

/// <summary>Names of the material properties the game drives, kept in one place so a typo cannot split them.</summary>
public static class MaterialProperties
{
    /// <summary>Float: 1 once a bonus platform has been landed on.</summary>
    public const string Touch = "_Touch";

    /// <summary>Float: the hose and bubble fill of the runner's tube.</summary>
    public const string Scale = "_Scale";

    /// <summary>Colour: the sky below the horizon.</summary>
    public const string GroundColor = SceneAtmosphere.GroundColorProperty;

    /// <summary>Colour: the top of a sky or background gradient.</summary>
    public const string TopColor = SceneAtmosphere.TopColorProperty;

    /// <summary>Colour: the bottom of a sky or background gradient.</summary>
    public const string BottomColor = SceneAtmosphere.BottomColorProperty;
}
