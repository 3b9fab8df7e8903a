using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Economy;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;
using Frostpath.Platform;

namespace Frostpath.TestSupport;

/// <summary>
/// A fresh scene (with its own bus and shared values) and headless host for each test, on the screen the game is
/// authored for. What the game's classes share is reached under their names, as a component reaches it.
/// </summary>
public abstract class GameTestBase
{
    protected GameTestBase(int randomSeed = 1)
    {
        Scene = new Scene(randomSeed);
        Scene.Input.SetScreenSize((int)GameScene.ReferenceSize.X, (int)GameScene.ReferenceSize.Y);
        Host = new HeadlessHost(Scene);
    }

    protected Scene Scene { get; }

    protected HeadlessHost Host { get; }

    /// <summary>The values the game's classes share in this test's scene.</summary>
    protected ClassWideValues ClassWide => ClassWideValues.Of(Scene);

    protected Events Events => ClassWide.Events;

    protected TimeControl TimeControl => ClassWide.TimeControl;

    protected AdManager AdManager => ClassWide.AdManager;

    protected CustomAdManager CustomAdManager => ClassWide.CustomAdManager;

    protected Analytics Analytics => ClassWide.Analytics;
}
