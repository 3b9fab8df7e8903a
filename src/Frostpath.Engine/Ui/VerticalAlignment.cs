/*
 * Three vertical placements to choose from; an unset field defaults to Top.
 */
namespace Frostpath.Engine.Ui;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
