using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>Marks a place on a road where a struck runner starts again.</summary>
public class CheckPoint : Component
{
}
