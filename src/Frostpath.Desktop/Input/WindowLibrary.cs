/*
 * Finds the run-time addresses of functions that the symbol table of Raylib's native library names
 * but the library does not export. Functions gets the addresses of two exports from the loader,
 * LoadedPath finds the library's file through the process's memory map, and ElfSymbols reads
 * symbol values from that file's bytes. An export's address minus its symbol value is the load
 * bias, which turns the other values into addresses. Nothing is cached, so a call that gets as far
 * as the file reads it whole again.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Frostpath.Desktop.Input;

/// <summary>
/// The window library is linked into Raylib's native library without exporting its functions; its symbol table
/// still names them, so an address is found from there, checked against two exported functions. Linux only.
/// </summary>
internal static class WindowLibrary
{
    /// <summary>
    /// The addresses of the window library's functions <paramref name="names"/> that can be found, from one read of
    /// the library's file (a few megabytes: the window opens meanwhile). Empty where none can be, or the file cannot be read.
    /// </summary>
    public static IReadOnlyDictionary<string, nint> Functions(params string[] names)
    {
        var found = new Dictionary<string, nint>(StringComparer.Ordinal);
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow)
                || !NativeLibrary.TryGetExport(library, "CloseWindow", out nint closeWindow)
                || LoadedPath("libraylib.so") is not { } path)
            {
                return found;
            }

            Dictionary<string, ulong> symbols = ElfSymbols(File.ReadAllBytes(path), ["InitWindow", "CloseWindow", .. names]);
            if (!symbols.TryGetValue("InitWindow", out ulong initValue) || !symbols.TryGetValue("CloseWindow", out ulong closeValue))
            {
                return found;
            }

            // With InitWindow valued 0x1000 and loaded at 0x7F0000001000, the bias is
            // 0x7F0000000000, so a symbol valued 0x2500 lies at 0x7F0000002500.
            nint bias = initWindow - (nint)initValue;
            // Two exports that disagree mean the file does not describe the loaded image;
            // addresses derived from it would point into unrelated code.
            if (closeWindow - (nint)closeValue != bias)
            {
                return found;
            }

            foreach (string name in names)
            {
                // A name without a symbol is left out, so callers must look it up with
                // TryGetValue.
                if (symbols.TryGetValue(name, out ulong value))
                {
                    found[name] = bias + (nint)value;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            // Damaged files end here too: checked casts throw OverflowException and slices out of
            // range ArgumentOutOfRangeException.
            found.Clear();
        }

        return found;
    }

    private static string? LoadedPath(string fileName)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // The fields before the path hold no slash, so the first one starts the path.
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
        // An ELF64 header is 64 bytes, so the fixed offsets read below stay in bounds; bytes 4 and
        // 5 are class and byte order.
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
            // Type 2 is the full symbol table; a stripped library has none, and the result stays
            // empty.
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != 2)
            {
                continue;
            }

            ReadOnlySpan<byte> table = Slice(file, section[0x18..], section[0x20..]);
            // The section's link field gives the index of the string table holding its names.
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ReadOnlySpan<byte> stringsHeader = file.Slice(checked((int)sectionTable + (stringsIndex * entrySize)), entrySize);
            ReadOnlySpan<byte> strings = Slice(file, stringsHeader[0x18..], stringsHeader[0x20..]);
            // Entries are 24 bytes: the name's offset comes first, the value at byte 8.
            for (int at = 0; at + 24 <= table.Length; at += 24)
            {
                ReadOnlySpan<byte> name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(table[at..])..];
                name = name[..name.IndexOf((byte)0)];
                for (int w = 0; w < wanted.Length; w++)
                {
                    if (name.SequenceEqual(wanted[w]))
                    {
                        // If a name occurs twice, the later entry wins.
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
