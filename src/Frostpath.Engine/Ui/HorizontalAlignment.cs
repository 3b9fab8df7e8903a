/*
 * Names where a label sits sideways; Text starts at Center, not the zero value Left.
 */
namespace Frostpath.Engine.Ui;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
