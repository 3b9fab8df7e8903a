namespace Frostpath.Ui;

/// <summary>
/// The pause screen over the held game: resume, restart the level, the settings and quit. It opens and closes only
/// through <see cref="GamePause"/>, which holds the scene while it shows; its routines wait for the game to run
/// again, and closing switches it off at once, held or not.
/// </summary>
public class PanelPause : BasePanel
{
}
