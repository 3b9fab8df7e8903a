using Frostpath.Engine.Scenes;

namespace Frostpath.Tests.Base;

/// <summary>Lets a test bind a listener to a node itself (the delegate's target is the node).</summary>
internal static class NodeListeners
{
    public static void LogName(this Node node, object? payload) => node.Scene.DebugLog.WriteLine(node.Name);
}
