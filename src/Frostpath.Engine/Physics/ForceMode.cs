namespace Frostpath.Engine.Physics;

/// <summary>How a push given to a rigid body is measured.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (velocity change = force × step ÷ mass).</summary>
    Force,

    /// <summary>An impulse, applied at once (velocity change = impulse ÷ mass).</summary>
    Impulse,
}
