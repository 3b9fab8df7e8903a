using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Ui;

/// <summary>Records the positions at which a node hears its held press move.</summary>
internal sealed class DragLog : Component, IPointerDragHandler
{
    public List<float> Xs { get; } = [];

    public void OnPointerDrag(UiPointer pointer) => Xs.Add(pointer.Position.X);
}
