using Frostpath.Engine.Scenes;

namespace Frostpath;

/// <summary>
/// The game's physics layers: the indices its nodes carry and the names the content goes by. Rays look for
/// one of them at a time (ice under the runner, road under its feet); hazards sit on their own.
/// </summary>
public static class GameLayers
{
    public const int Platform = 1;
    public const int IceModel = 2;
    public const int Obstacle = 3;

    public const string PlatformName = "Platform";
    public const string IceModelName = "IceModel";
    public const string ObstacleName = "Obstacle";

    /// <summary>Names the game's layers in <paramref name="layers"/>.</summary>
    public static void Register(LayerTable layers)
    {
        layers.Register(Platform, PlatformName);
        layers.Register(IceModel, IceModelName);
        layers.Register(Obstacle, ObstacleName);
    }
}
