using System.Globalization;
using System.Numerics;

namespace Frostpath.Proof;

/// <summary>
/// Builds one JSON object in a reused buffer and writes it as one line ending in '\n' on every platform. Numbers
/// are written with the invariant culture, so a line reads the same in every process and on every machine; once
/// the buffer has grown to the longest line, writing a line allocates nothing. The first write the system refuses
/// (a full disk) is kept in <see cref="Failure"/> and ends the writing: the run goes on, and its owner reports it.
/// </summary>
internal sealed class JsonLineWriter : IDisposable
{
    private readonly TextWriter writer;
    private char[] buffer = new char[256];
    private int length;
    private bool needsComma;
    private int depth;
    private bool unflushed;

    public JsonLineWriter(TextWriter writer) => this.writer = writer;

    /// <summary>The failed write that ended the writing, or null while every line has gone out.</summary>
    public IOException? Failure { get; private set; }

    /// <summary>A writer to a new file at <paramref name="path"/> (replaced if it exists), UTF-8 without a mark.</summary>
    public static JsonLineWriter ToFile(string path) =>
        new(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false), 1 << 16));

    /// <summary>Starts a line's object, or an object inside it.</summary>
    public void BeginObject()
    {
        if (depth == 0)
        {
            length = 0;
            needsComma = false;
        }

        Separate();
        Append('{');
        needsComma = false;
        depth++;
    }

    /// <summary>Ends an object; the line's own object is written out, ending the line.</summary>
    public void EndObject()
    {
        Append('}');
        needsComma = true;
        if (--depth == 0)
        {
            Append('\n');
            if (Failure is null)
            {
                try
                {
                    writer.Write(buffer, 0, length);
                    unflushed = true;
                }
                catch (IOException e)
                {
                    Failure = e;
                }
            }
        }
    }

    public void Name(string name)
    {
        String(name);
        Append(':');
        needsComma = false;
    }

    public void BeginArray()
    {
        Separate();
        Append('[');
        needsComma = false;
    }

    public void EndArray()
    {
        Append(']');
        needsComma = true;
    }

    public void Number(long value) => Formatted(value, default);

    /// <summary>A float in <paramref name="format"/> ("R" for the shortest text that reads back to the same value).</summary>
    public void Number(float value, string format)
    {
        if (float.IsFinite(value))
        {
            Formatted(value, format);
            return;
        }

        // JSON has no infinities; null says plainly that the value was not a number.
        Separate();
        Append("null");
        needsComma = true;
    }

    public void Number(double value, string format) => Formatted(value, format);

    public void Bool(bool value)
    {
        Separate();
        Append(value ? "true" : "false");
        needsComma = true;
    }

    public void Vector(Vector3 value, string format)
    {
        BeginArray();
        Number(value.X, format);
        Number(value.Y, format);
        Number(value.Z, format);
        EndArray();
    }

    public void Vector(Vector2 value, string format)
    {
        BeginArray();
        Number(value.X, format);
        Number(value.Y, format);
        EndArray();
    }

    /// <summary>A JSON string, escaped.</summary>
    public void String(string value)
    {
        Separate();
        Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': Append("\\\""); break;
                case '\\': Append("\\\\"); break;
                case '\n': Append("\\n"); break;
                case '\r': Append("\\r"); break;
                case '\t': Append("\\t"); break;
                default:
                    if (c < ' ')
                    {
                        Append("\\u00");
                        Append(HexDigit(c >> 4));
                        Append(HexDigit(c & 0xF));
                    }
                    else
                    {
                        Append(c);
                    }

                    break;
            }
        }

        Append('"');
        needsComma = true;
    }

    /// <summary>What has been built since the last <see cref="BeginObject"/>, for messages (allocates).</summary>
    public string Built() => new(buffer, 0, length);

    /// <summary>Starts building a lone value (no object around it), read back with <see cref="Built"/>.</summary>
    public void BeginValue()
    {
        length = 0;
        needsComma = false;
        depth = 0;
    }

    /// <summary>Hands what was written to the system, if anything was since the last time: a run that dies keeps its lines.</summary>
    public void Flush()
    {
        if (unflushed && Failure is null)
        {
            try
            {
                writer.Flush();
            }
            catch (IOException e)
            {
                Failure = e;
            }
        }

        unflushed = false;
    }

    public void Dispose()
    {
        try
        {
            // The last lines go out here; after a failure the stream is still closed, and the first fault kept.
            writer.Dispose();
        }
        catch (IOException e)
        {
            Failure ??= e;
        }
    }

    private void Formatted<T>(T value, ReadOnlySpan<char> format)
        where T : ISpanFormattable
    {
        Separate();
        Span<char> digits = stackalloc char[64];
        value.TryFormat(digits, out int written, format, CultureInfo.InvariantCulture);
        Append(digits[..written]);
        needsComma = true;
    }

    private static char HexDigit(int value) => (char)(value < 10 ? '0' + value : 'a' + value - 10);

    private void Separate()
    {
        if (needsComma)
        {
            Append(',');
        }
    }

    private void Append(char c)
    {
        if (length == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        buffer[length++] = c;
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (length + text.Length > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + text.Length));
        }

        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }
}
