namespace Frostpath.Engine.Ui;

/// <summary>A press began on this node or a descendant; only the nearest node with a handler gets it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UiPointer pointer);
}
