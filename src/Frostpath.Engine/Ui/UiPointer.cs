using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Ui;

/// <summary>A finger as the canvas tracks it, from its press to its release. Positions are screen pixels.</summary>
public sealed class UiPointer
{
    internal UiPointer()
    {
    }

    /// <summary>The touch's finger identifier.</summary>
    public int Id { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Where the touch began (its first position seen, for a touch that began before the canvas saw it).</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public Image? Over { get; internal set; }

    /// <summary>The node under the pointer and its ancestors, innermost first.</summary>
    internal List<Node> Path { get; set; } = new(16);

    internal Node? DownTarget { get; set; }

    internal Node? ClickTarget { get; set; }

    internal Node? DragTarget { get; set; }

    internal long LastSeenFrame { get; set; }
}
