using Frostpath.Engine.Scenes;

/// <summary>Something a collector pulls toward the runner.</summary>
public interface ICollectable
{
    void FloatToRunner(Node target);
}
