namespace Frostpath.Engine.Ui;

/// <summary>A press that began on this node was released over it again.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointer pointer);
}
