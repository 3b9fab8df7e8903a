namespace Frostpath.Engine.Routines;

/// <summary>Yield this to resume at the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
