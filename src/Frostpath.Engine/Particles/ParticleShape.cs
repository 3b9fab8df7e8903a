namespace Frostpath.Engine.Particles;

/// <summary>What each particle of an effect looks like when drawn. The simulation is the same for all.</summary>
public enum ParticleShape
{
    /// <summary>A small cube of the particle's size.</summary>
    Cube,

    /// <summary>A flat disc of the particle's diameter that spins about the world's up axis as it ages, glinting as it faces the eye.</summary>
    Coin,
}
