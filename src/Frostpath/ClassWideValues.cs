using Frostpath.Base;
using Frostpath.Drawing;
using Frostpath.Economy;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.Platform;

namespace Frostpath;

/// <summary>
/// The values the game keeps class-wide live for the whole process. Tests build many scenes in one
/// process, so they put every such value back to its start before each scene.
/// </summary>
internal static class ClassWideValues
{
    internal static void ResetForTests()
    {
        Events.ResetForTests();
        DrawPanelControl.ResetForTests();
        DrawPathCreator.ResetForTests();
        LiquidResource.ResetForTests();
        CustomAdManager.ResetForTests();
        AdManager.ResetForTests();
        Analytics.ResetForTests();
        LevelManager.IsEditor = false;
        TimeControl.ResetForTests();
        MultiTouchHandler.ResetForTests();

        // Lists of live components: left filled, they would keep the last scene alive and walk its parts.
        Coin.Active.Clear();
        SawSpin.Active.Clear();
    }
}
