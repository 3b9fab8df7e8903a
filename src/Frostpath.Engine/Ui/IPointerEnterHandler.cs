namespace Frostpath.Engine.Ui;

/// <summary>A pointer came over this node or one of its descendants (a press, or a held finger moving in).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(UiPointer pointer);
}
