using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Drawing;

/// <summary>
/// The drawing panel's pointer handling: a finger that presses on the panel or moves onto it makes
/// drawing valid, one that leaves or lifts makes it invalid. Hiding the panel also ends validity, since a
/// hidden element hears no exit.
/// </summary>
public class DrawPanelPointer : Component, IPointerEnterHandler, IPointerExitHandler
{
    public DrawPanelControl? drawPanelControl;

    public void OnPointerEnter(UiPointer pointer) => drawPanelControl?.SetValid(true);

    public void OnPointerExit(UiPointer pointer) => drawPanelControl?.SetValid(false);

    protected override void OnDisable() => drawPanelControl?.SetValid(false);
}
