/*
 * Gives RoadSetLoader broken content, paths that are not regular files, oversized input and a bad
 * file name, and checks the message of the RoadSetException that comes back. File writes raw JSON
 * fragments into a fixed road set, and Bytes turns that text into file content, including bytes
 * that are not UTF-8. AssertOneShortLine holds a message to one short printable line. Files go
 * into a temporary folder that Dispose deletes.
 */
using System.Globalization;
using System.Text;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>
/// Files made to break the loader: whatever is in them, the only thing that comes out is a one-line
/// <see cref="RoadSetException"/> naming the file, the element and the fault.
/// </summary>
public sealed class RoadSetHostileFileTests : IDisposable
{
    /// <summary>
    /// File puts its element text where ELEMENT stands, ahead of the platform, so an inserted
    /// element is reported as road.elements[0]. The text has to bring its own trailing comma. An
    /// empty one leaves the list well formed.
    /// </summary>
    private const string Road = """
        "road": { "start": { "z": 0 }, "finish": { "z": 30 }, "elements": [ ELEMENT { "kind": "platform", "from": -4, "to": 40, "top": 0 } ] },
        "bonus": { "platforms": [ { "multiplier": 25, "from": 40, "to": 44, "top": 0 } ] }
        """;

    /// <summary>
    /// xUnit makes a new instance for each case, so cases never share a folder and can reuse the
    /// same file names.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("roadsets-");

    /// <summary>
    /// Each row holds a label used only in failure messages, the file's bytes and a part of the
    /// message to expect. A doubled backslash before u writes a JSON escape into the file, while a
    /// single one puts the character itself there. Column 28 in the first row is the byte after the
    /// opening quote and the three letters of caf, with the quote at column 24.
    /// </summary>
    public static TheoryData<string, byte[], string> HostileFiles => new()
    {
        // Text that is not UTF-8, or UTF-16 that is not whole.
        { "bad UTF-8 in a name", Bytes(File(name: "\"caf\\xFFe\"")), "not valid UTF-8 at line 1, column 28" },
        { "a lone surrogate in the name", Bytes(File(name: "\"\\ud800\"")), ": name: holds \"\\ud800\", an unpaired surrogate" },
        { "a lone low surrogate in a kind", Bytes(File(element: "{ \"kind\": \"\\udc00saw\" },")), ": road.elements[0].kind: holds \"\\udc00saw\", an unpaired surrogate" },
        { "a lone surrogate in a field name", Bytes(File(element: "{ \"kind\": \"checkpoint\", \"\\ud800\": 1, \"z\": 2 },")), ": road.elements[0]: a field name holds an unpaired surrogate" },

        // Control characters and line breaks in strings never reach the message raw.
        { "a line break in the name", Bytes(File(name: "\"first\\nsecond\"")), ": name: must be one line of printable text, got \"first\\nsecond\"" },
        { "a line separator in the name", Bytes(File(name: "\"first\u2028second\"")), ": name: must be one line of printable text, got \"first\\u2028second\"" },
        { "a line break in a kind", Bytes(File(element: "{ \"kind\": \"saw\\r\\nblade\" },")), ": road.elements[0].kind: unknown kind \"saw\\r\\nblade\"" },
        { "a bell in a field name", Bytes(File(element: "{ \"kind\": \"checkpoint\", \"z\\u0007\": 2 },")), ": road.elements[0]: unknown field \"z\\u0007\"" },
        { "a raw control character", Bytes(File(name: "\"a\u0001b\"")), "not valid JSON at line 1, column" },
        { "a very long name", Bytes(File(name: $"\"{new string('n', 5000)}\"")), ": name: must be at most 100 characters, got 5000" },

        // Structure and numbers.
        { "deep nesting", Bytes(File(name: new string('[', 5000) + new string(']', 5000))), "not valid JSON at line 1, column" },
        { "a number too large for a float", Bytes(File(element: "{ \"kind\": \"checkpoint\", \"z\": 1e400 },")), ": road.elements[0].z: must be a number between -1000000 and 1000000, got 1e400" },
        { "a number of ten thousand digits", Bytes(File(element: $"{{ \"kind\": \"checkpoint\", \"z\": {new string('9', 10_000)} }},")), ": road.elements[0].z: must be a number between -1000000 and 1000000, got 99999" },
        { "an enemy count too large for an integer", Bytes(File(enemies: "1e30")), ": numberOfEnemies: must be a whole number, got 1e30" },
        { "NaN", Bytes(File(element: "{ \"kind\": \"checkpoint\", \"z\": NaN },")), "not valid JSON at line 2, column" },
        { "minus Infinity", Bytes(File(element: "{ \"kind\": \"checkpoint\", \"z\": -Infinity },")), "not valid JSON at line 2, column" },
        { "NaN as text", Bytes(File(element: "{ \"kind\": \"checkpoint\", \"z\": \"NaN\" },")), ": road.elements[0].z: must be a number, got the string \"NaN\"" },
        { "a format spread over lines", Bytes(File(format: "{\n \"major\": 1,\n \"minor\": 0\n}")), ": format: unsupported format: an object (this game reads format 1)" },
        { "a format as a long string", Bytes(File(format: $"\"{new string('1', 500)}\"")), ": format: unsupported format: the string \"1111" },

        // Wrong types.
        { "enemies as true", Bytes(File(enemies: "true")), ": numberOfEnemies: must be a whole number, got true" },
        { "a null element", Bytes(File(element: "null,")), ": road.elements[0]: must be an object, got null" },
        { "a kind as a list", Bytes(File(element: "{ \"kind\": [\"platform\"] },")), ": road.elements[0].kind: must be a string, got a list" },
        { "a name as a number", Bytes(File(name: "7")), ": name: must be a string, got the number 7" },
        { "the whole file a string", Bytes("\"level\""), "must hold one JSON object, got the string \"level\"" },
    };

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_file_is_refused_in_one_line_naming_the_file_and_the_element(string fault, byte[] content, string expected)
    {
        string path = Path.Combine(folder.FullName, "level-07.json");
        // Written with its namespace because File alone means the helper method of this class.
        System.IO.File.WriteAllBytes(path, content);

        // Throws accepts this exact exception type only, so a JSON or decoding exception that
        // escapes the loader fails the test.
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.Load(path));

        Assert.StartsWith("level-07.json: ", e.Message);
        // Only a part is compared, since some messages quote input that is cut short: ten thousand
        // nines need only begin with 99999.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{fault}: \"{e.Message}\" lacks \"{expected}\"");
        AssertOneShortLine(e.Message);
    }

    /// <summary>
    /// These labels choose the branch in the test below, where a folder is the default case.
    /// </summary>
    public static TheoryData<string> NotRegularFiles => ["a named pipe", "a link to an endless device", "a folder"];

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_level_file_that_is_not_a_regular_file_is_refused_without_waiting_or_reading_on(string kind)
    {
        string path = Path.Combine(folder.FullName, "level-01.json");
        switch (kind)
        {
            case "a named pipe": SpecialFiles.MakeNamedPipe(path); break;
            case "a link to an endless device": SpecialFiles.LinkToEndlessDevice(path); break;
            default: Directory.CreateDirectory(path); break;
        }

        // Opening a pipe that has no writer can block, and an endless device never reaches its
        // end, so the refusal has to come before the content is read.
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.Load(path));
        Assert.StartsWith("level-01.json: cannot be read: ", e.Message);
        Assert.Contains("not a regular file", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_or_list_beyond_the_limits_is_refused_before_it_is_checked()
    {
        string path = Path.Combine(folder.FullName, "level-01.json");
        // The spaces alone fill the limit and the JSON around them goes past it. The name also
        // breaks the 100-character rule, so getting the size message shows that the size is
        // checked first.
        System.IO.File.WriteAllText(path, File(name: $"\"{new string(' ', RoadSetDefinition.MaxFileBytes)}\""));
        Assert.Equal("level-01.json: is larger than 1024 KiB, far more than any level needs", Assert.Throws<RoadSetException>(() => RoadSetLoader.Load(path)).Message);

        // The platform already in the road comes on top of these, which makes 10000 + 1 = 10001
        // entries.
        string manyElements = string.Concat(Enumerable.Repeat("{ \"kind\": \"checkpoint\", \"z\": 2 },", RoadSetDefinition.MaxElements));
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.Parse(File(element: manyElements), "level-01.json"));
        Assert.Equal("level-01.json: road.elements: holds 10001 entries; a road set may have at most 10000", e.Message);
    }

    [Fact]
    public void Text_with_a_raw_lone_surrogate_is_refused_with_its_place()
    {
        // Goes through Parse because encoding to UTF-8 would replace the lone surrogate before the
        // loader saw it. The name's quote is at column 24 and the letter a at 25, so the fault is
        // at 26.
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.Parse(File(name: "\"a\ud800\""), "level-01.json"));
        Assert.Equal("level-01.json: not valid text at line 1, column 26: an unpaired surrogate", e.Message);
    }

    [Fact]
    public void A_file_name_with_a_line_break_is_quoted_on_one_line()
    {
        // The break is a real character in the file name. The message has to show it as an escape
        // to stay on one line.
        string name = "level-\n1.json";
        System.IO.File.WriteAllText(Path.Combine(folder.FullName, name), File());
        // LoadAll finds the file by listing the folder, so the odd name comes from the disk and
        // not from the caller.
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.LoadAll(folder.FullName));
        Assert.StartsWith("level-\\u000a1.json: a road set's name must be", e.Message);
        AssertOneShortLine(e.Message);
    }

    private static void AssertOneShortLine(string message)
    {
        foreach (char c in message)
        {
            // The line and paragraph separators U+2028 and U+2029 are not control characters, so
            // IsControl misses them and the category has to be checked too. Surrogates are refused
            // even in valid pairs.
            UnicodeCategory category = char.GetUnicodeCategory(c);
            Assert.False(
                char.IsControl(c) || char.IsSurrogate(c) || category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator,
                $"raw U+{(int)c:X4} in \"{message}\"");
        }

        // The limit also shows that long input is shortened, as with the name of 5000 characters.
        // The failure text itself quotes at most 200.
        Assert.True(message.Length < 400, $"{message.Length} characters: {message[..Math.Min(message.Length, 200)]}");
    }

    private static string File(string format = "1", string enemies = "1", string name = "\"Hostile\"", string element = "") =>
        $"{{ \"format\": {format}, \"name\": {name}, \"numberOfEnemies\": {enemies},\n" + Road.Replace("ELEMENT", element, StringComparison.Ordinal) + " }";

    // "\xFF" in the text stands for that byte, so a file can hold bytes that are not UTF-8.
    private static byte[] Bytes(string text)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < text.Length; i++)
        {
            // The bound makes sure both hex digits exist before they are read. Text after the x
            // that is not hexadecimal makes the parse throw.
            if (text[i] == '\\' && i + 3 < text.Length && text[i + 1] == 'x')
            {
                bytes.Add(byte.Parse(text.AsSpan(i + 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                // With the loop's own step this moves on by four, the length of the whole mark.
                i += 3;
                continue;
            }

            // Encodes one UTF-16 unit at a time, so a surrogate pair in the text would come out as
            // two replacement characters. Lone surrogates are therefore written as JSON escapes in
            // the table.
            bytes.AddRange(Encoding.UTF8.GetBytes(text[i].ToString()));
        }

        return [.. bytes];
    }
}
