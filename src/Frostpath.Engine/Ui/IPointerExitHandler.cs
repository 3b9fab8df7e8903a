namespace Frostpath.Engine.Ui;

/// <summary>A pointer left this node and its descendants (it moved off, or the finger lifted).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(UiPointer pointer);
}
