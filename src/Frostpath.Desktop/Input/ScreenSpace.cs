using System.Numerics;

namespace Frostpath.Desktop.Input;

/// <summary>
/// The one place where Raylib's window coordinates (origin top left, y down) meet the game's screen
/// coordinates (origin bottom left, y up). Both are pixels; the window spans 0..height in either.
/// </summary>
internal static class ScreenSpace
{
    public static Vector2 ToGame(Vector2 window, float windowHeight) => new(window.X, windowHeight - window.Y);

    public static Vector2 ToWindow(Vector2 game, float windowHeight) => new(game.X, windowHeight - game.Y);
}
