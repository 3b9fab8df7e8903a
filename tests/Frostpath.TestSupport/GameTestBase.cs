using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.TestSupport;

/// <summary>
/// A fresh bus, scene and headless host for each test. The bus is process-wide, so it is cleared on the
/// way in and on the way out.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase(int randomSeed = 1)
    {
        ClassWideValues.ResetForTests();
        Scene = new Scene(randomSeed);
        Host = new HeadlessHost(Scene) { TakeFrame = static seconds => Pexaro.AdManager.Instance.TryTakeFrame(seconds) };
    }

    protected Scene Scene { get; }

    protected HeadlessHost Host { get; }

    public void Dispose() => ClassWideValues.ResetForTests();
}
