using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.TestSupport;

/// <summary>
/// A fresh bus, scene and headless host for each test, on the screen the game is authored for. The bus is process-wide, so it is cleared on the
/// way in and on the way out.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase(int randomSeed = 1)
    {
        ClassWideValues.ResetForTests();
        Scene = new Scene(randomSeed);
        Scene.Input.SetScreenSize((int)GameScene.ReferenceSize.X, (int)GameScene.ReferenceSize.Y);
        Host = new HeadlessHost(Scene);
    }

    protected Scene Scene { get; }

    protected HeadlessHost Host { get; }

    public void Dispose() => ClassWideValues.ResetForTests();
}
