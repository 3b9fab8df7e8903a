namespace Frostpath.Engine.Particles;

/// <summary>The node axis that particles are thrown along, before the spread cone scatters them.</summary>
public enum EmitAxis
{
    Up,
    Forward,
}
