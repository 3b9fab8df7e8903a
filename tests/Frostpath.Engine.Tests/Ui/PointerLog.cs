using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Ui;

/// <summary>Records the enter and exit calls a node receives, the way the drawing panel would use them.</summary>
internal sealed class PointerLog : Component, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Events { get; } = [];

    public bool Inside { get; private set; }

    public void OnPointerEnter(UiPointer pointer)
    {
        Inside = true;
        Events.Add($"enter {pointer.Id}");
    }

    public void OnPointerExit(UiPointer pointer)
    {
        Inside = false;
        Events.Add($"exit {pointer.Id}");
    }

    /// <summary>The events since the last call, then forgets them.</summary>
    public string Take()
    {
        string joined = string.Join(", ", Events);
        Events.Clear();
        return joined;
    }
}
