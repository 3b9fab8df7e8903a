using Frostpath.Content;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;
using Frostpath.RoadSets;

namespace Frostpath.Desktop;

/// <summary>
/// What start-up does on a worker while the main thread opens the window: it reads and checks the road sets, then
/// builds a throwaway game from them and runs its first frame, so that the code the real scene's building runs is loaded and compiled by
/// the time the main thread builds it. The throwaway scene has its own random source and an in-memory store and
/// is dropped at once; nothing of it reaches the real scene, which is built on the main thread exactly as before.
/// </summary>
internal sealed class StartupWork
{
    private readonly Task<IReadOnlyList<RoadSetDefinition>> work;

    private StartupWork(Task<IReadOnlyList<RoadSetDefinition>> work) => this.work = work;

    public static StartupWork Start(string folder) => new(Task.Run(() => ReadAndWarm(folder)));

    /// <summary>The road sets, once read; a file that cannot be played throws its <see cref="RoadSetException"/> here.</summary>
    public IReadOnlyList<RoadSetDefinition> RoadSets() => work.GetAwaiter().GetResult();

    private static IReadOnlyList<RoadSetDefinition> ReadAndWarm(string folder)
    {
        IReadOnlyList<RoadSetDefinition> definitions = RoadSetLoader.LoadAll(folder);
        var scene = new Scene(0);
        var templates = new Node[definitions.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = RoadSetLoader.BuildTemplate(scene, definitions[i]);
        }

        GameScene.BuildGame(scene, templates);

        // The first frame starts every component and the physics world: that code runs warm on the main thread too.
        new HeadlessHost(scene).Step();
        return definitions;
    }
}
