using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.MicroBench;

/// <summary>A scene with one plain component to own routines and tweens, run a frame at a time by the headless host.</summary>
internal sealed class BenchScene
{
    public BenchScene()
    {
        var scene = new Scene(7);
        Host = new HeadlessHost(scene);
        Owner = scene.CreateNode("owner").AddComponent<RoutineOwner>();

        // The first frame runs the component's start; from the next one on a frame is steady.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RoutineOwner Owner { get; }

    public Scene Scene => Host.Scene;
}
