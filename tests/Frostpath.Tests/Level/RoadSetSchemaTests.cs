/*
 * Runs road set JSON through both RoadSetLoader.Parse and the JSON schema in docs, and checks that
 * the two agree. Good input is the shipped levels, the documented example and one text with many
 * kinds of element; bad input is the BadFiles table. File assembles a small valid road set in
 * which a test can swap one part, and Valid returns the schema's verdict with its errors as text.
 * For a bad file the two must also agree on the place of the fault. RepositoryFolder finds the
 * files on disk, so the tests need the source tree around the build output.
 */
using System.Text.Json;
using Frostpath.RoadSets;
using Json.Schema;

namespace Frostpath.Tests.Level;

/// <summary>
/// The schema that editors read for road set files agrees with the loader: every shipped file passes both, and
/// each bad file of the table is refused by both.
/// </summary>
/// <remarks>
/// Only the loader can check what spans fields or elements, so the schema lets these pass: overlaps and order
/// (platforms against cracked platforms, bonus platforms running forward, multipliers rising, the 25 last), what
/// stands on what (start, finish, check points, buttons, spikes and saw tracks on a platform, on one surface,
/// off cracked platforms), gaps and hazards without a check point behind them, buttons and spikes naming each
/// other, a platform's x and width together, a gun's reach, coins inside the race and in all, a cracked
/// platform's length and piece length, the file's size, nesting and undecodable text. It is also stricter on
/// whole numbers (1.0 is refused) and allows lengths a tolerance of 0.001 over their limits.
/// </remarks>
public sealed class RoadSetSchemaTests
{
    /// <summary>
    /// Relative to the folder of the levels: the four steps up leave Levels, Content, Frostpath and
    /// src. Moving the levels or the schema means changing this text and the $schema field of the
    /// shipped files together.
    /// </summary>
    private const string SchemaReference = "../../../../docs/road-set.schema.json";

    /// <summary>
    /// These take indexes 0 to 2, which is why an element added by File is road.elements[3] in the
    /// expected messages. The road is open from 12 to 16, with a check point at 2 before it.
    /// </summary>
    private const string Platforms = """
        { "kind": "platform", "from": -4, "to": 12, "top": 0 },
        { "kind": "checkpoint", "z": 2 },
        { "kind": "platform", "from": 16, "to": 40, "top": 0 }
        """;

    /// <summary>
    /// Starts at 40, where the road's last platform ends, and closes with multiplier 25, which the
    /// loader demands of the last one. Being a constant, it can be the default of File's bonus
    /// parameter.
    /// </summary>
    private const string Bonus = """
        { "multiplier": 2, "from": 40, "to": 44, "top": -0.5 },
        { "multiplier": 25, "from": 46, "to": 50, "top": -0.5 }
        """;

    /// <summary>
    /// JsonDocument refuses comments and trailing commas by default, so a text the loader takes
    /// could throw before the schema saw it. The test of every kind needs this: both its lists end
    /// in a comma.
    /// </summary>
    private static readonly JsonDocumentOptions LikeTheLoader = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Read once, at the first call of Valid, then shared by the tests. A schema that cannot be
    /// read fails the test that asks for it, not the initialization of the class.
    /// </summary>
    private static readonly Lazy<JsonSchema> Schema = new(() => JsonSchema.FromText(System.IO.File.ReadAllText(Path.Combine(RepositoryFolder(), "docs", "road-set.schema.json"))));

    /// <summary>
    /// Each row holds a label for failure messages, the JSON and a piece of the loader's message,
    /// which goes on from the colon to the place of the fault. A fault between two fields is placed
    /// at the element: x 3 with the width left out reaches 3 + 1.5 = 4.5, so road.elements[3] is
    /// named and not its x. The saw is placed at start.x, where 2 + 0.75 = 2.75.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // The file as a whole.
        { "not an object", "[1, 2]", ": must hold one JSON object, got a list" },
        { "no version", File(head: "\"numberOfEnemies\": 1"), ": missing field \"format\"" },
        { "another version", File(head: "\"format\": 2, \"numberOfEnemies\": 1"), ": format: unsupported format 2" },
        { "no enemy count", File(head: "\"format\": 1"), ": missing field \"numberOfEnemies\"" },
        { "a typo at the top", File(head: "\"format\": 1, \"numberOfEnemies\": 1, \"bonsu\": {}"), ": unknown field \"bonsu\"" },
        { "too many enemies", File(head: "\"format\": 1, \"numberOfEnemies\": 5"), ": numberOfEnemies: must be between 0 and 4, got 5" },
        { "half an enemy", File(head: "\"format\": 1, \"numberOfEnemies\": 1.5"), ": numberOfEnemies: must be a whole number, got 1.5" },
        { "a name of two lines", File(head: "\"format\": 1, \"numberOfEnemies\": 1, \"name\": \"one\\ntwo\""), ": name: must be one line of printable text" },
        { "a name too long", File(head: $"\"format\": 1, \"numberOfEnemies\": 1, \"name\": \"{new string('a', 101)}\""), ": name: must be at most 100 characters, got 101" },
        { "a schema reference that is no text", File(head: "\"$schema\": 1, \"format\": 1, \"numberOfEnemies\": 1"), ": $schema: must be a string, got the number 1" },
        { "no finish", File(road: "\"start\": { \"z\": 0 }, \"elements\": []"), ": road: missing field \"finish\"" },
        { "elements not a list", File(road: "\"start\": { \"z\": 0 }, \"finish\": { \"z\": 30 }, \"elements\": {}"), ": road.elements: must be a list, got an object" },

        // Elements.
        { "a kind that is not one", File(element: "{ \"kind\": \"laser\", \"z\": 20 }"), ": road.elements[3].kind: unknown kind \"laser\"" },
        { "no kind", File(element: "{ \"z\": 20 }"), ": road.elements[3]: missing field \"kind\"" },
        { "a platform without its top", File(element: "{ \"kind\": \"platform\", \"from\": 20, \"to\": 22 }"), ": road.elements[3]: missing field \"top\"" },
        { "a typo in a platform", File(element: "{ \"kind\": \"platform\", \"from\": 20, \"to\": 22, \"tpo\": 1 }"), ": road.elements[3]: unknown field \"tpo\"" },
        { "a top as text", File(element: "{ \"kind\": \"platform\", \"from\": 20, \"to\": 22, \"top\": \"low\" }"), ": road.elements[3].top: must be a number, got the string \"low\"" },
        { "a top out of the world", File(element: "{ \"kind\": \"platform\", \"from\": 20, \"to\": 22, \"top\": 2000000 }"), ": road.elements[3].top: must be a number between -1000000 and 1000000" },
        { "a platform of no width", File(element: "{ \"kind\": \"platform\", \"from\": 20, \"to\": 22, \"top\": 1, \"width\": 0 }"), ": road.elements[3].width: must be greater than 0, got 0" },
        { "a platform in the next road", File(element: "{ \"kind\": \"platform\", \"from\": 20, \"to\": 22, \"top\": 1, \"x\": 3 }"), ": road.elements[3]: reaches 4.5 from the road's centre line" },
        { "a tutorial of an unknown type", File(element: "{ \"kind\": \"tutorial\", \"from\": 4, \"to\": 6, \"type\": \"Sawblade\" }"), ": road.elements[3].type: unknown tutorial type \"Sawblade\"" },
        { "a refill under the road", File(element: "{ \"kind\": \"refill\", \"z\": 20, \"height\": -0.5 }"), ": road.elements[3].height: must not be negative, got -0.5" },
        { "a saw that never moves", File(element: Saw("\"duration\": 0")), ": road.elements[3].duration: must be greater than 0" },
        { "a saw waiting backward", File(element: Saw("\"duration\": 1, \"delay\": -1")), ": road.elements[3].delay: must not be negative, got -1" },
        { "a saw in the next road", File(element: "{ \"kind\": \"saw\", \"start\": { \"x\": -2, \"z\": 24 }, \"end\": { \"z\": 24 }, \"duration\": 1 }"), ": road.elements[3].start.x: the blade (radius 0.75) would reach 2.75" },
        { "a gun that never fires", File(element: Gun("\"fireRate\": 0")), ": road.elements[3].fireRate: must be greater than 0 and at most 99" },
        { "a gun too slow", File(element: Gun("\"fireRate\": 100")), ": road.elements[3].fireRate: must be greater than 0 and at most 99" },
        { "a gun in the road", File(element: Gun("\"fireRate\": 2, \"height\": 0.1")), ": road.elements[3].height: must be at least 0.15" },
        { "a gun pointing nowhere", File(element: "{ \"kind\": \"gun\", \"x\": 2.2, \"z\": 24, \"direction\": { \"x\": 0, \"z\": 0 }, \"fireRate\": 2 }"), ": road.elements[3].direction: must point somewhere" },
        { "a bullet that stands still", File(element: Gun("\"fireRate\": 2, \"bulletSpeed\": 0")), ": road.elements[3].bulletSpeed: must be greater than 0, got 0" },
        { "one bullet as text", File(element: Gun("\"fireRate\": 2, \"shootOnlyOneBullet\": \"yes\"")), ": road.elements[3].shootOnlyOneBullet: must be true or false" },
        { "a button without a name", File(element: "{ \"kind\": \"button\", \"id\": \"\", \"z\": 20 }"), ": road.elements[3].id: must be one line of printable text, 1 to 100 characters" },
        { "spikes that do not hide", File(element: "{ \"kind\": \"spikes\", \"from\": 24, \"to\": 26, \"button\": \"gate\", \"hiddenDepth\": 0.2 }"), ": road.elements[3].hiddenDepth: must be from 0.5" },
        { "spikes sunk below the road", File(element: "{ \"kind\": \"spikes\", \"from\": 24, \"to\": 26, \"button\": \"gate\", \"hiddenDepth\": 3 }"), ": road.elements[3].hiddenDepth: must be from 0.5" },
        { "no coins in a row", File(element: "{ \"kind\": \"coins\", \"from\": 4, \"to\": 8, \"count\": 0 }"), ": road.elements[3].count: must be between 1 and 50, got 0" },
        { "too many coins in a row", File(element: "{ \"kind\": \"coins\", \"from\": 4, \"to\": 8, \"count\": 51 }"), ": road.elements[3].count: must be between 1 and 50, got 51" },
        { "half a coin", File(element: "{ \"kind\": \"coins\", \"from\": 4, \"to\": 8, \"count\": 2.5 }"), ": road.elements[3].count: must be a whole number, got 2.5" },
        { "coins in the road", File(element: "{ \"kind\": \"coins\", \"from\": 4, \"to\": 8, \"count\": 3, \"height\": 0.1 }"), ": road.elements[3].height: must be from 0.3 to 12" },
        { "coins out of reach", File(element: "{ \"kind\": \"coins\", \"from\": 4, \"to\": 8, \"count\": 3, \"toHeight\": 20 }"), ": road.elements[3].toHeight: must be from 0.3 to 12" },
        { "cracked without pieces", File(element: Cracked("\"pieces\": 0")), ": road.elements[3].pieces: must be between 1 and 20, got 0" },
        { "cracked into too many pieces", File(element: Cracked("\"pieces\": 21")), ": road.elements[3].pieces: must be between 1 and 20, got 21" },
        { "cracked breaking too slowly", File(element: Cracked("\"roadDestroyTime\": 61")), ": road.elements[3].roadDestroyTime: must be from 0 to 60" },
        { "cracked pieces that never fall", File(element: Cracked("\"destroyDelay\": 0")), ": road.elements[3].destroyDelay: must be greater than 0 and at most 60" },

        // The bonus section.
        { "an empty bonus section", File(bonus: string.Empty), ": bonus.platforms: needs at least one platform" },
        { "a multiplier too high", File(bonus: "{ \"multiplier\": 30, \"from\": 40, \"to\": 44, \"top\": 0 }"), ": bonus.platforms[0].multiplier: must be between 1 and 25, got 30" },
        { "no 25 at the end", File(bonus: "{ \"multiplier\": 2, \"from\": 40, \"to\": 44, \"top\": 0 }"), ": bonus.platforms: the last platform must have multiplier 25" },
        { "a bonus platform too wide", File(bonus: "{ \"multiplier\": 25, \"from\": 40, \"to\": 44, \"top\": 0, \"width\": 6 }"), ": bonus.platforms[0].width: must be at most 5" },
        { "a bonus platform without a top", File(bonus: "{ \"multiplier\": 25, \"from\": 40, \"to\": 44 }"), ": bonus.platforms[0]: missing field \"top\"" },
    };

    /// <summary>
    /// Asks only the schema; the loader is not called here. A level must name the schema by a path
    /// that leads to the real file, and then satisfy it.
    /// </summary>
    [Fact]
    public void Every_shipped_road_set_names_the_schema_and_passes_it_as_does_the_documented_example()
    {
        string source = Path.Combine(RepositoryFolder(), "src", "Frostpath", "Content", "Levels");
        string schemaFile = Path.Combine(RepositoryFolder(), "docs", "road-set.schema.json");
        string[] files = Directory.GetFiles(source, "*.json");
        // With no files the loop would run zero times and the levels would pass unchecked.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            using JsonDocument document = JsonDocument.Parse(System.IO.File.ReadAllText(file), LikeTheLoader);
            Assert.True(document.RootElement.TryGetProperty("$schema", out JsonElement reference), $"{Path.GetFileName(file)} names no schema");
            // Editors resolve the reference from the file's own folder.
            Assert.Equal(schemaFile, Path.GetFullPath(Path.Combine(source, reference.GetString()!)));
            // The check above accepts any spelling that leads to the schema; this one holds the
            // files to one exact text, the same that the next test feeds to the loader.
            Assert.Equal(SchemaReference, reference.GetString());
            Assert.True(Valid(document.RootElement, out string errors), $"{Path.GetFileName(file)}: {errors}");
        }

        string doc = System.IO.File.ReadAllText(Path.Combine(RepositoryFolder(), "docs", "road-sets.md"));
        // Only the first json block of the page is checked. Starting behind the opening marker
        // keeps the search for the closing backticks from finding the opening ones again.
        int start = doc.IndexOf("```json", StringComparison.Ordinal) + "```json".Length;
        using JsonDocument example = JsonDocument.Parse(doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)], LikeTheLoader);
        Assert.True(Valid(example.RootElement, out string exampleErrors), $"road-sets.md: {exampleErrors}");
    }

    /// <summary>
    /// The counterpart of the table: many values sit on a limit whose far side is refused there,
    /// such as 4 enemies, fireRate 99, 50 coins between heights 0.3 and 12, and 60 for
    /// roadDestroyTime and destroyDelay. The saw reaches 1.75 + 0.75 = 2.5, against the 2.75
    /// refused in the table.
    /// </summary>
    [Fact]
    public void A_file_with_every_kind_and_every_optional_field_passes_both()
    {
        // The parts must also fit each other for the loader: the cracked platform fills the open
        // stretch from 12 to 16, the spikes name the button that stands before them at 27, and the
        // bonus begins where the road ends.
        string json = File(
            head: $"\"$schema\": \"{SchemaReference}\", \"format\": 1, \"name\": \"Everything\", \"numberOfEnemies\": 4",
            road: "\"start\": { \"z\": 0, \"top\": 0 }, \"finish\": { \"z\": 36 }, \"elements\": [" + Platforms + """
                , { "kind": "platform", "from": 18, "to": 19, "top": 2, "width": 1, "x": 1.9 },
                { "kind": "checkpoint", "z": 17 },
                { "kind": "refill", "z": 14, "height": 0 },
                { "kind": "tutorial", "from": 5, "to": 7, "type": "Wall" },
                { "kind": "saw", "start": { "x": -1.75, "z": 21 }, "end": { "x": 1.75, "z": 21 }, "duration": 1, "delay": 0.5 },
                { "kind": "gun", "x": 2.2, "z": 25, "height": 0.6, "direction": { "x": -1, "y": 0, "z": 0 }, "fireRate": 99,
                  "bulletSpeed": 4, "bulletLifetime": 0.9, "shootOnlyOneBullet": true },
                { "kind": "button", "id": "gate", "z": 27 },
                { "kind": "spikes", "from": 29, "to": 30, "button": "gate", "hiddenDepth": 2 },
                { "kind": "coins", "from": 3, "to": 9, "height": 0.3, "toHeight": 12, "count": 50 },
                { "kind": "cracked", "from": 12, "to": 16, "top": 0, "pieces": 4, "roadDestroyTime": 60, "destroyDelay": 60 },
                ]
                """,
            bonus: "{ \"multiplier\": 1, \"from\": 40, \"to\": 44, \"top\": 0, \"width\": 5 }, { \"multiplier\": 25, \"from\": 44, \"to\": 48, \"top\": 0 },");

        Assert.Equal("Everything", RoadSetLoader.Parse(json, "level-01.json").Name);
        using JsonDocument document = JsonDocument.Parse(json, LikeTheLoader);
        Assert.True(Valid(document.RootElement, out string errors), errors);
    }

    /// <summary>
    /// Comparing the place as well as the verdict matters, because the schema could otherwise
    /// refuse a row for an unrelated reason and the test would still pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void The_loader_and_the_schema_both_refuse_a_bad_file(string fault, string json, string loaderMessage)
    {
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.Parse(json, "level-07.json"));
        Assert.True(e.Message.StartsWith("level-07.json", StringComparison.Ordinal) && e.Message.Contains(loaderMessage, StringComparison.Ordinal), $"{fault}: \"{e.Message}\" lacks \"{loaderMessage}\"");

        using JsonDocument document = JsonDocument.Parse(json, LikeTheLoader);
        Assert.False(Valid(document.RootElement, out string errors), $"{fault}: the schema lets it pass");
        // At the place the loader names, or inside it: road.elements[3].top is /road/elements/3/top.
        string pointer = string.Concat(e.ElementPath.Split('.', StringSplitOptions.RemoveEmptyEntries).Select(part => "/" + part.Replace("[", "/", StringComparison.Ordinal).TrimEnd(']')));
        // Valid joins its errors with the separator split on here, and each begins with its JSON
        // pointer. The prefix match admits deeper places: for road.elements[3], an error at
        // /road/elements/3/x counts and one at /road/finish does not. An empty path gives an empty
        // pointer, which any error matches.
        Assert.True(errors.Split("; ").Any(error => error.StartsWith(pointer, StringComparison.Ordinal)), $"{fault}: the schema refuses it elsewhere than {pointer}: {errors}");
    }

    /// <summary>
    /// Writes each failure as its place in the file, a colon and the message. The verdict comes
    /// from IsValid alone, so the filter on the errors affects the report and the comparison of
    /// places, not whether a file passes.
    /// </summary>
    private static bool Valid(JsonElement root, out string errors)
    {
        EvaluationResults results = Schema.Value.Evaluate(root, new EvaluationOptions { OutputFormat = OutputFormat.List });
        // The failed tries inside "if" and "contains" choose a branch or an item; they are no fault of the file.
        errors = string.Join("; ", (results.Details ?? [])
            .Where(d => d.Errors is not null && !d.EvaluationPath.ToString().Contains("/if", StringComparison.Ordinal) && !d.EvaluationPath.ToString().Contains("/contains/", StringComparison.Ordinal))
            .SelectMany(d => d.Errors!.Select(kv => $"{d.InstanceLocation}: {kv.Value}")));
        return results.IsValid;
    }

    /// <summary>
    /// A part left null gets a good default; element joins the default road and has no effect when
    /// road is given. An empty bonus is kept and gives an empty list. Inside this class the
    /// method's name hides System.IO.File, hence the full name where files are read.
    /// </summary>
    private static string File(string? head = null, string? road = null, string? element = null, string bonus = Bonus)
    {
        head ??= "\"format\": 1, \"numberOfEnemies\": 1";
        road ??= "\"start\": { \"z\": 0 }, \"finish\": { \"z\": 30 }, \"elements\": [" + Platforms + (element is null ? string.Empty : ", " + element) + "]";
        // The parts go in as raw text, unescaped and unchecked, which lets a caller pass a typo, a
        // wrong type or a trailing comma.
        return $"{{ {head}, \"road\": {{ {road} }}, \"bonus\": {{ \"platforms\": [{bonus}] }} }}";
    }

    /// <summary>
    /// The blade reaches 1 + 0.75 = 1.75 from the centre line, over the second platform, so the
    /// caller's timing is what gets refused.
    /// </summary>
    private static string Saw(string timing) => $"{{ \"kind\": \"saw\", \"start\": {{ \"x\": -1, \"z\": 24 }}, \"end\": {{ \"x\": 1, \"z\": 24 }}, {timing} }}";

    /// <summary>
    /// Leaves out fireRate, which the caller supplies, and height, so that a row can set its own
    /// without naming a field twice.
    /// </summary>
    private static string Gun(string firing) => $"{{ \"kind\": \"gun\", \"x\": 2.2, \"z\": 24, \"direction\": {{ \"x\": -1 }}, \"bulletLifetime\": 0.9, {firing} }}";

    /// <summary>
    /// Fills the open stretch from 12 to 16 exactly and overlaps neither neighbour, so the field in
    /// more is the fault to be found.
    /// </summary>
    private static string Cracked(string more) => $"{{ \"kind\": \"cracked\", \"from\": 12, \"to\": 16, \"top\": 0, {more} }}";

    /// <summary>
    /// Climbs from the folder of the running test to the nearest one with Frostpath.slnx, so
    /// neither the current directory nor the depth of the build output matters. Parent is null at
    /// the root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryFolder()
    {
        DirectoryInfo? folder = new(AppContext.BaseDirectory);
        while (folder is not null && !System.IO.File.Exists(Path.Combine(folder.FullName, "Frostpath.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("no Frostpath.slnx above the test's folder");
    }
}
