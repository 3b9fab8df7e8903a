namespace Frostpath.Engine.Ui;

/// <summary>
/// A press that began on this node or a descendant moved while held; only the nearest node with a handler at
/// the press gets it, once per frame in which the pointer moved, until the release.
/// </summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(UiPointer pointer);
}
