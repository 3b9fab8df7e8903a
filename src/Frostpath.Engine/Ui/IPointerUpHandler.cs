namespace Frostpath.Engine.Ui;

/// <summary>The press that this node received ended, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UiPointer pointer);
}
