/*
 * Names the vertical placements; default(VerticalAlignment) is Top, though a new Text starts at
 * Middle.
 */
namespace Frostpath.Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
