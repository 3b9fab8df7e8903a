namespace Frostpath.Engine.Routines;

/// <summary>Yield <see cref="Instance"/> to resume after this frame has been drawn. Yield null to resume next frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}
