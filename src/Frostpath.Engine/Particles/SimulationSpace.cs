namespace Frostpath.Engine.Particles;

/// <summary>Where live particles are kept: left behind in the world, or carried along with the effect's node.</summary>
public enum SimulationSpace
{
    World,
    Local,
}
