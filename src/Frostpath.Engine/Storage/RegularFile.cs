namespace Frostpath.Engine.Storage;

/// <summary>
/// Reads files that come from outside the game (saved data, level files) without trusting what sits at the
/// path: only a regular file is opened (a named pipe would wait for a writer for ever, a device may never
/// end), and no more than a set number of bytes is read.
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> leads to, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (NativeFiles.KindOf(path) is { } kind)
        {
            return kind;
        }

        // Where the system cannot be asked, only a folder is told apart from a file.
        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The kind in words for a message, such as "a named pipe".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/>, or null when it holds more than
    /// <paramref name="maxBytes"/> bytes. Checks the kind first; anything else than a regular file is an
    /// <see cref="IOException"/> that says what it is.
    /// </summary>
    public static byte[]? ReadAtMost(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        FileKind kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        }

        if (kind != FileKind.Regular)
        {
            throw new IOException($"{Describe(kind)}, not a regular file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // One byte more than allowed tells a file of exactly the limit from a larger one.
        byte[] buffer = new byte[(int)Math.Min((long)maxBytes + 1, Math.Max(stream.CanSeek ? stream.Length + 1 : 4096, 1))];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                {
                    return null;
                }

                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
            }

            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                return filled == buffer.Length ? buffer : buffer[..filled];
            }

            filled += read;
        }
    }
}
