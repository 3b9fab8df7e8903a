using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>Something a collector pulls toward the runner.</summary>
public interface ICollectable
{
    void FloatToRunner(Node target);
}
