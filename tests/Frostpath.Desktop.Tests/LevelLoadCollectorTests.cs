/*
 * Steps a headless scene frame by frame and counts the collections LevelLoadCollector makes after
 * each drawn frame. The event for new roads is raised inside a step, and the collection must come
 * one drawn frame later, once only.
 */
using Frostpath.Base;
using Frostpath.Desktop.Hosting;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.Desktop.Tests;

public class LevelLoadCollectorTests
{
    [Fact]
    public void New_roads_are_followed_by_one_full_collection_once_the_frame_that_built_them_is_over()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        var collector = new LevelLoadCollector(scene);
        host.Step();
        collector.AfterDrawnFrame();
        Assert.Equal(0, collector.Collections);

        // Built during a frame: the old roads go only at that frame's end, so its own drawing does not collect.
        scene.CreateNode("Roads").AddComponent(new RaiseOnStart(EventName.CreateLevelRoad));
        host.Step();
        collector.AfterDrawnFrame();
        Assert.Equal(0, collector.Collections);

        // Read just before the step, so the increase seen below falls within this frame.
        int fullCollections = GC.CollectionCount(GC.MaxGeneration);
        host.Step();
        collector.AfterDrawnFrame();
        Assert.Equal(1, collector.Collections);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > fullCollections);

        host.Step();
        collector.AfterDrawnFrame();
        Assert.Equal(1, collector.Collections);
    }

    /// <summary>
    /// Raises the event from Start, so it fires during a host step, as when a level is built
    /// mid-frame.
    /// </summary>
    private sealed class RaiseOnStart(EventName name) : Component
    {
        protected override void Start() => Events.Of(Scene).InvokeEvent(name, null);
    }
}
