using System.Text.Json;
using System.Text.Json.Nodes;
using FsCheck;
using FsCheck.Fluent;

namespace Frostpath.Tests.Faults;

/// <summary>
/// Road-set JSON made from the format's own schema: mostly of the right shape with random values near the scale of
/// a real level, and now and then a number out of its range or far beyond any, a field missing, a field no kind
/// knows, a value of the wrong type, text that breaks lines or cannot be decoded.
/// </summary>
internal sealed class SchemaValues(JsonElement root)
{
    // Every value is made afresh by a Select: a node can sit in one tree only.

    /// <summary>Most lists stay short: long ones only slow the run without reaching other code.</summary>
    private const int MaxListLength = 12;

    private static readonly string[] PlainTexts = ["a", "Saw", "Default", "Wall", "b1", "Hills and hollows", "platform", ""];

    private static readonly string[] HostileTexts = ["a\nb", "\u0007", "\ud800", "\udc00x", "\u202e", "\t", new string('n', 150)];

    private static readonly string[] ExtraFields = ["tpo", "Kind", "extra", "z ", "$schema", "kind"];

    /// <summary>A whole file.</summary>
    public Gen<JsonNode?> Document() => Value(root);

    /// <summary>One entry of the road's element list.</summary>
    public Gen<JsonNode?> Element() => Value(root.GetProperty("$defs").GetProperty("element"));

    private Gen<JsonNode?> Value(JsonElement schema) =>
        Gen.Frequency((40, Shaped(schema)), (1, WrongType()));

    private Gen<JsonNode?> Shaped(JsonElement schema)
    {
        if (Keyword(schema, "const") is { } constant)
        {
            string raw = constant.GetRawText();
            return Gen.Frequency((12, Gen.Constant(raw).Select(text => JsonNode.Parse(text))), (1, Near(constant)));
        }

        if (Keyword(schema, "allOf") is { } branches && Keyword(schema, "properties") is not null)
        {
            // An element: one kind's fields, picked by kind.
            return Gen.Elements([.. branches.EnumerateArray()]).SelectMany(branch => Shaped(branch.GetProperty("then")));
        }

        if (Keyword(schema, "enum") is { } choices)
        {
            Gen<JsonNode?> known = Gen.Elements([.. choices.EnumerateArray()]).Select(choice => JsonNode.Parse(choice.GetRawText()));
            return Gen.Frequency((12, known), (1, Gen.Elements("Laser", "default", "0").Select(Text)));
        }

        return Keyword(schema, "type")?.GetString() switch
        {
            "object" => Object(schema),
            "array" => List(schema),
            "number" => Number(schema, whole: false),
            "integer" => Number(schema, whole: true),
            "string" => Gen.Frequency((8, Gen.Elements(PlainTexts)), (1, Gen.Elements(HostileTexts))).Select(Text),
            "boolean" => Gen.Elements(true, false).Select(flag => (JsonNode?)JsonValue.Create(flag)),
            _ => WrongType(),
        };
    }

    private Gen<JsonNode?> Object(JsonElement schema)
    {
        var required = new HashSet<string>(StringComparer.Ordinal);
        if (Keyword(schema, "required") is { } names)
        {
            foreach (JsonElement name in names.EnumerateArray())
            {
                required.Add(name.GetString()!);
            }
        }

        Gen<List<(string, JsonNode?)>> fields = Gen.Constant(new List<(string, JsonNode?)>());
        if (Keyword(schema, "properties") is { } properties)
        {
            foreach (JsonProperty property in properties.EnumerateObject())
            {
                int keep = required.Contains(property.Name) ? 60 : 1;
                Gen<bool> present = Gen.Frequency((keep, Gen.Constant(true)), (1, Gen.Constant(false)));
                string name = property.Name;
                JsonElement fieldSchema = property.Value;
                fields = from list in fields
                         from here in present
                         from value in here ? Value(fieldSchema) : Gen.Constant<JsonNode?>(null)
                         select here ? [.. list, (name, value)] : list;
            }
        }

        Gen<(string Name, JsonNode? Value)?> extra = Gen.Frequency(
            (30, Gen.Constant<(string, JsonNode?)?>(null)),
            (1, from name in Gen.Elements(ExtraFields) from value in WrongType() select ((string, JsonNode?)?)(name, value)));
        return from list in fields
               from more in extra
               select (JsonNode?)Build(list, more);
    }

    private static JsonObject Build(List<(string Name, JsonNode? Value)> fields, (string Name, JsonNode? Value)? extra)
    {
        var result = new JsonObject();
        foreach ((string name, JsonNode? value) in fields)
        {
            result[name] = value;
        }

        // A field named twice is something only the text can say; the object keeps the last.
        if (extra is { } more)
        {
            result[more.Name] = more.Value;
        }

        return result;
    }

    private Gen<JsonNode?> List(JsonElement schema)
    {
        int least = Keyword(schema, "minItems")?.GetInt32() ?? 0;
        int most = Math.Min(Keyword(schema, "maxItems")?.GetInt32() ?? MaxListLength, MaxListLength);
        JsonElement items = Keyword(schema, "items") ?? default;
        Gen<int> count = Gen.Frequency((10, Gen.Choose(least, most)), (1, Gen.Constant(0)));
        return count.SelectMany(n => Gen.ArrayOf(items.ValueKind == JsonValueKind.Undefined ? WrongType() : Value(items), n))
            .Select(entries => (JsonNode?)new JsonArray(entries));
    }

    /// <summary>A number inside its range near a level's scale, on its bounds, just past them, or far beyond any.</summary>
    private Gen<JsonNode?> Number(JsonElement schema, bool whole)
    {
        double low = Keyword(schema, "minimum")?.GetDouble() ?? Keyword(schema, "exclusiveMinimum")?.GetDouble() ?? -1e6;
        double high = Keyword(schema, "maximum")?.GetDouble() ?? 1e6;
        double plainLow = Math.Max(low, -10);
        double plainHigh = Math.Min(high, 200);
        Gen<double> plain = whole
            ? Gen.Choose((int)Math.Ceiling(plainLow), (int)Math.Floor(plainHigh)).Select(n => (double)n)
            : Gen.Choose(0, 1000).Select(step => Math.Round(plainLow + ((plainHigh - plainLow) * step / 1000.0), 2));
        Gen<double> edges = Gen.Elements(low, high, low - 0.5, high + 0.5, whole ? low + 0.5 : low - 1e-4);
        Gen<double> far = Gen.Elements(1e6, -1e6, 1e6 + 1, 2147483648.0, -2147483649.0, 1e308, -0.0, 5e-324);
        return Gen.Frequency((14, plain), (2, edges), (1, far)).Select(n => (JsonNode?)JsonValue.Create(n));
    }

    private static Gen<JsonNode?> Near(JsonElement constant) => constant.ValueKind == JsonValueKind.Number
        ? Gen.Elements(constant.GetDouble() + 1, constant.GetDouble() + 0.5, -constant.GetDouble()).Select(n => (JsonNode?)JsonValue.Create(n))
        : Gen.Constant(constant.GetRawText()).Select(Text);

    private static Gen<JsonNode?> WrongType() => Gen.Elements("null", "true", "\"1\"", "1", "[]", "{}", "[1, 2]", "{ \"kind\": \"platform\" }")
        .Select(text => JsonNode.Parse(text));

    private static JsonNode? Text(string text) => JsonValue.Create(text);

    /// <summary>A keyword of the schema or of what its <c>$ref</c> names, the schema's own first.</summary>
    private JsonElement? Keyword(JsonElement schema, string name)
    {
        if (schema.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        if (schema.TryGetProperty(name, out JsonElement value))
        {
            return value;
        }

        if (schema.TryGetProperty("$ref", out JsonElement reference) && reference.GetString() is { } path && path.StartsWith("#/$defs/", StringComparison.Ordinal))
        {
            return Keyword(root.GetProperty("$defs").GetProperty(path["#/$defs/".Length..]), name);
        }

        return null;
    }
}
