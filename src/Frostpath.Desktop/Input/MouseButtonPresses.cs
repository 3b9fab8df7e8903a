using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Frostpath.Desktop.Input;

/// <summary>
/// Whether the left button went down since the last frame. Raylib keeps only each button's state at every poll,
/// so a click pressed and let go within one poll (a touchpad tap, a quick click on a busy machine) leaves no
/// trace there. On Linux the window library's button callback inside Raylib's native library is wrapped, so
/// every press is counted as it is delivered before Raylib sees it. Where that cannot be done the presses
/// Raylib itself sees are used.
/// </summary>
internal static unsafe class MouseButtonPresses
{
    private const int LeftButton = 0;
    private const int PressAction = 1;

    private static delegate* unmanaged<nint, int, int, int, void> raylibCallback;
    private static int leftPresses;

    /// <summary>True once every press is counted as delivered.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Wraps the button callback of the open window; call once after the window is open.</summary>
    public static void Install()
    {
        if (Hooked || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            if (SetCallbackFunction() is not { } setCallback)
            {
                return;
            }

            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0)
            {
                return;
            }

            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setCallback;
            raylibCallback = set(window, &OnMouseButton);
            Hooked = raylibCallback != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            // Presses Raylib sees still arrive; only clicks within one poll are missed.
        }
    }

    /// <summary>
    /// Whether the left button was pressed since the last call. Whoever reads the mouse in a frame takes its
    /// presses (the game, the pause overlay or the advertisement), so a click on an overlay never reaches the game.
    /// </summary>
    public static bool TakeLeftPress()
    {
        if (!Hooked)
        {
            return Raylib.IsMouseButtonPressed(MouseButton.Left);
        }

        bool pressed = leftPresses > 0;
        leftPresses = 0;
        return pressed;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == PressAction)
        {
            leftPresses++;
        }

        if (raylibCallback != null)
        {
            raylibCallback(window, button, action, mods);
        }
    }

    /// <summary>
    /// The window library is linked into Raylib's native library without exporting its functions; its symbol
    /// table still names them, so the address is found from there, checked against two exported functions.
    /// </summary>
    private static nint? SetCallbackFunction()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow)
            || !NativeLibrary.TryGetExport(library, "CloseWindow", out nint closeWindow)
            || LoadedPath("libraylib.so") is not { } path)
        {
            return null;
        }

        Dictionary<string, ulong> symbols = ElfSymbols(File.ReadAllBytes(path), ["InitWindow", "CloseWindow", "glfwSetMouseButtonCallback"]);
        if (symbols.Count != 3)
        {
            return null;
        }

        nint bias = initWindow - (nint)symbols["InitWindow"];
        return closeWindow - (nint)symbols["CloseWindow"] == bias ? bias + (nint)symbols["glfwSetMouseButtonCallback"] : null;
    }

    private static string? LoadedPath(string fileName)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && Path.GetFileName(line[slash..]) == fileName)
            {
                return line[slash..];
            }
        }

        return null;
    }

    /// <summary>Values of the named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    private static Dictionary<string, ulong> ElfSymbols(byte[] elf, string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[][] wanted = [.. names.Select(System.Text.Encoding.ASCII.GetBytes)];
        ReadOnlySpan<byte> file = elf;
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> section = file.Slice(checked((int)sectionTable + (i * entrySize)), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != 2)
            {
                continue;
            }

            ReadOnlySpan<byte> table = Slice(file, section[0x18..], section[0x20..]);
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ReadOnlySpan<byte> stringsHeader = file.Slice(checked((int)sectionTable + (stringsIndex * entrySize)), entrySize);
            ReadOnlySpan<byte> strings = Slice(file, stringsHeader[0x18..], stringsHeader[0x20..]);
            for (int at = 0; at + 24 <= table.Length; at += 24)
            {
                ReadOnlySpan<byte> name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(table[at..])..];
                name = name[..name.IndexOf((byte)0)];
                for (int w = 0; w < wanted.Length; w++)
                {
                    if (name.SequenceEqual(wanted[w]))
                    {
                        found[names[w]] = BinaryPrimitives.ReadUInt64LittleEndian(table[(at + 8)..]);
                    }
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> offset, ReadOnlySpan<byte> size) =>
        file.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(offset)), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(size)));
}
