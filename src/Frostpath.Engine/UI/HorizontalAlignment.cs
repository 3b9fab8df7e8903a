/*
 * Three horizontal placement choices; Left is zero, so unset fields hold it.
 */
namespace Frostpath.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
