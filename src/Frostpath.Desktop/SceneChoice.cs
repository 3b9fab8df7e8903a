/*
 * Names the scenes a caller can choose between; Game is the default value.
 */
namespace Frostpath.Desktop;

public enum SceneChoice
{
    Game,
    Slice,
}
