using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Tests.Obstacles;

/// <summary>Finds the parts of a placed road set, and makes a stand-in for a runner's collider with a given tag.</summary>
internal static class RoadSetParts
{
    public static List<T> All<T>(Node set)
        where T : Component
    {
        var found = new List<T>();
        set.GetComponentsInChildren(found);
        return found;
    }

    public static T Only<T>(Node set)
        where T : Component => Assert.Single(All<T>(set));

    public static BoxCollider TaggedCollider(string tag)
    {
        Node node = new Scene().CreateNode(tag);
        node.Tag = tag;
        return node.AddComponent(new BoxCollider());
    }
}
