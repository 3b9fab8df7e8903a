using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Frostpath.RoadSets;

/// <summary>
/// Text from a road set file on its way into a message: quoted with escapes and cut short, so that whatever a
/// file holds (line breaks, control characters, half a surrogate pair, a megabyte of digits) the message stays
/// one readable line. Also finds text that cannot be decoded before any reader trips over it.
/// </summary>
internal static class RoadSetText
{
    /// <summary>Characters of a value shown in a message; the rest is cut and marked.</summary>
    public const int QuotedLength = 60;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private const string UnpairedSurrogate = "an unpaired surrogate (\\ud800 to \\udfff without its pair)";

    /// <summary><paramref name="value"/> in double quotes, escaped as JSON would, cut after <see cref="QuotedLength"/> characters.</summary>
    public static string Quote(string value)
    {
        var quoted = new StringBuilder(Math.Min(value.Length, QuotedLength) + 8).Append('"');
        int shown = 0;
        for (int i = 0; i < value.Length; i++, shown++)
        {
            if (shown == QuotedLength)
            {
                quoted.Append('…');
                break;
            }

            char c = value[i];
            switch (c)
            {
                case '"': quoted.Append("\\\""); break;
                case '\\': quoted.Append("\\\\"); break;
                case '\n': quoted.Append("\\n"); break;
                case '\r': quoted.Append("\\r"); break;
                case '\t': quoted.Append("\\t"); break;
                default:
                    if (IsPair(value, i))
                    {
                        quoted.Append(c).Append(value[++i]);
                    }
                    else
                    {
                        AppendMaybeEscaped(quoted, c);
                    }

                    break;
            }
        }

        return quoted.Append('"').ToString();
    }

    /// <summary>A number or string as the file wrote it, cut short.</summary>
    public static string Raw(JsonElement value)
    {
        string raw = value.GetRawText();
        return OneLine(raw.Length <= QuotedLength ? raw : raw[..QuotedLength] + "…");
    }

    /// <summary>Escapes whatever would break a line or hide text (control and format characters, separators, lone surrogates).</summary>
    public static string OneLine(string text)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text, first))
        {
            first += IsPair(text, first) ? 2 : 1;
        }

        if (first == text.Length)
        {
            return text;
        }

        var line = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            if (IsPair(text, i))
            {
                line.Append(text[i]).Append(text[++i]);
            }
            else
            {
                AppendMaybeEscaped(line, text[i]);
            }
        }

        return line.ToString();
    }

    /// <summary>True when <paramref name="text"/> holds only characters that show as themselves on one line.</summary>
    public static bool IsPrintableLine(string text) => FirstUnprintable(text) < 0;

    /// <summary>Refuses a document with a string or field name that cannot be decoded (an escaped lone surrogate), naming where it is.</summary>
    public static void CheckDecodable(JsonElement element, string fileName, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        throw new RoadSetException(fileName, path, $"a field name holds {UnpairedSurrogate}");
                    }

                    CheckDecodable(property.Value, fileName, path.Length == 0 ? name : $"{path}.{name}");
                }

                break;
            case JsonValueKind.Array:
                int index = 0;
                foreach (JsonElement entry in element.EnumerateArray())
                {
                    CheckDecodable(entry, fileName, $"{path}[{index++}]");
                }

                break;
            case JsonValueKind.String:
                try
                {
                    _ = element.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw new RoadSetException(fileName, path, $"holds {Raw(element)}, {UnpairedSurrogate}");
                }

                break;
        }
    }

    /// <summary>Refuses text with a raw lone surrogate (possible in a string handed to the reader, never in decoded UTF-8).</summary>
    public static void CheckWholeText(string text, string fileName)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (IsPair(text, i))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                (int line, int column) = Place(text.AsSpan(0, i));
                throw new RoadSetException(fileName, string.Empty, $"not valid text at line {line}, column {column}: an unpaired surrogate");
            }
        }
    }

    /// <summary>Decodes a file's bytes as UTF-8 (a leading byte-order mark is dropped), refusing bytes that are not UTF-8.</summary>
    public static string DecodeUtf8(byte[] bytes, string fileName)
    {
        ReadOnlySpan<byte> content = bytes;
        if (content.StartsWith("\uFEFF"u8))
        {
            content = content[3..];
        }

        try
        {
            return StrictUtf8.GetString(content);
        }
        catch (DecoderFallbackException e)
        {
            int at = Math.Clamp(e.Index, 0, content.Length);
            ReadOnlySpan<byte> before = content[..at];
            int line = before.Count((byte)'\n') + 1;
            int column = at - (before.LastIndexOf((byte)'\n') + 1) + 1;
            throw new RoadSetException(fileName, string.Empty, $"not valid UTF-8 at line {line}, column {column}");
        }
    }

    private static (int Line, int Column) Place(ReadOnlySpan<char> before) =>
        (before.Count('\n') + 1, before.Length - (before.LastIndexOf('\n') + 1) + 1);

    private static int FirstUnprintable(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (IsPair(text, i))
            {
                i++;
            }
            else if (NeedsEscape(text, i))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsPair(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);

    private static bool NeedsEscape(string text, int i) => char.IsSurrogate(text[i]) ? !IsPair(text, i) : Hides(text[i]);

    // Breaks the line or does not show as itself: control and format characters, line and paragraph separators.
    private static bool Hides(char c) =>
        char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format;

    // Only ever given a character that is not the first half of a pair.
    private static void AppendMaybeEscaped(StringBuilder target, char c)
    {
        if (char.IsSurrogate(c) || Hides(c))
        {
            target.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        else
        {
            target.Append(c);
        }
    }
}
