using Raylib_cs;

namespace Frostpath.Desktop.Input;

/// <summary>
/// The keys pressed in the last poll of the window. Raylib's key state compares one poll with the next, so a key
/// tapped within one poll, or let go and pressed again within one, reads as not pressed; its queue of presses
/// keeps every one.
/// </summary>
internal sealed class KeyPresses
{
    private readonly List<int> pressed = new(8);

    /// <summary>Takes the presses of the last poll; call once a loop turn, after the poll.</summary>
    public void Read()
    {
        pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed.Add(key);
        }
    }

    /// <summary>Some key was pressed in the last poll.</summary>
    public bool Any => pressed.Count > 0;

    public bool WasPressed(KeyboardKey key) => pressed.Contains((int)key) || Raylib.IsKeyPressed(key);
}
