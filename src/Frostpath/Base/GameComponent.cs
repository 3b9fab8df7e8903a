using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Platform;

namespace Frostpath.Base;

/// <summary>
/// A component of the game. What the game's classes share (the bus, the time control, the advertisement and
/// analytics stand-ins) is reached here under the names those classes have, and is the component's own
/// scene's: <c>Events.InvokeEvent(...)</c> in a component raises on its scene's bus.
/// </summary>
public abstract class GameComponent : Component
{
    private ClassWideValues? classWide;

    /// <summary>The values the game's classes share in this component's scene.</summary>
    protected ClassWideValues ClassWide => classWide ??= ClassWideValues.Of(Scene);

    protected Events Events => ClassWide.Events;

    protected TimeControl TimeControl => ClassWide.TimeControl;

    protected AdManager AdManager => ClassWide.AdManager;

    protected CustomAdManager CustomAdManager => ClassWide.CustomAdManager;

    protected Analytics Analytics => ClassWide.Analytics;
}
