/*
 * Wraps one parsed JSON object so that a read either yields a value of the asked type or throws a
 * RoadSetException naming the exact place. Open is the way in: it checks the field names first,
 * and the getters then look values up by name. Child opens a nested object, while List hands out
 * raw entries with their paths, so the caller can read an entry's kind with KindOf and then open
 * it with the matching field list. The wrapped elements read from their JsonDocument, so an
 * instance must be used before that document is disposed.
 */
using System.Globalization;
using System.Text.Json;

namespace Frostpath.RoadSets;

/// <summary>
/// One JSON object of a road set file while it is read: typed field access with the element's path in every
/// message, and a check on opening that it holds only the fields its kind knows (so a typo is an error, not a
/// silently ignored value).
/// </summary>
internal sealed class RoadSetJsonObject
{
    private readonly JsonElement element;
    private readonly string fileName;

    private RoadSetJsonObject(JsonElement element, string fileName, string path)
    {
        this.element = element;
        this.fileName = fileName;
        Path = path;
    }

    /// <summary>
    /// Empty for the root object, which FieldPath and RoadSetException treat as no prefix.
    /// </summary>
    public string Path { get; }

    /// <summary>Opens <paramref name="element"/> as an object that may hold only <paramref name="knownFields"/>.</summary>
    public static RoadSetJsonObject Open(JsonElement element, string fileName, string path, IReadOnlyList<string> knownFields)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new RoadSetException(fileName, path, $"must be an object, got {Describe(element)}");
        }

        // The parser keeps repeated names and a lookup returns the last one, so without this set
        // an earlier value would be dropped unnoticed.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!knownFields.Contains(property.Name))
            {
                throw new RoadSetException(fileName, path, $"unknown field {RoadSetText.Quote(property.Name)} (known fields: {string.Join(", ", knownFields)})");
            }

            if (!seen.Add(property.Name))
            {
                throw new RoadSetException(fileName, path, $"field {RoadSetText.Quote(property.Name)} appears twice");
            }
        }

        return new RoadSetJsonObject(element, fileName, path);
    }

    /// <summary>The "kind" of a list entry, read before the entry is opened, since its known fields depend on it.</summary>
    public static string KindOf(JsonElement element, string fileName, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new RoadSetException(fileName, path, $"must be an object, got {Describe(element)}");
        }

        // A repeated kind is not noticed here; Open refuses it when the entry is opened.
        if (!element.TryGetProperty("kind", out JsonElement kind))
        {
            throw new RoadSetException(fileName, path, "missing field \"kind\"");
        }

        if (kind.ValueKind != JsonValueKind.String)
        {
            throw new RoadSetException(fileName, $"{path}.kind", $"must be a string, got {Describe(kind)}");
        }

        return kind.GetString()!;
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the string {RoadSetText.Quote(value.GetString()!)}",
        JsonValueKind.Number => $"the number {RoadSetText.Raw(value)}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// Rounds to at most three decimals, with a point whatever the system's culture: 2.50 gives 2.5
    /// and 1.0004 gives 1. Two unequal values can therefore print alike in a message.
    /// </summary>
    public static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    public string FieldPath(string field) => Path.Length == 0 ? field : $"{Path}.{field}";

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw in front and
    /// use it inside switch and conditional expressions.
    /// </summary>
    public RoadSetException Fail(string problem) => new(fileName, Path, problem);

    public RoadSetException Fail(string field, string problem) => new(fileName, FieldPath(field), problem);

    /// <summary>
    /// True for a field set to null as well, which the typed getters then refuse.
    /// </summary>
    public bool Has(string field) => element.TryGetProperty(field, out _);

    public float Number(string field) => ToNumber(field, Required(field));

    /// <summary>
    /// The fallback stands in for an absent field alone: a null or a wrong type is still an error.
    /// It is returned unchecked, so range checks are the caller's.
    /// </summary>
    public float Number(string field, float fallback) => element.TryGetProperty(field, out JsonElement value) ? ToNumber(field, value) : fallback;

    public int WholeNumber(string field) => ToWholeNumber(field, Required(field));

    public int WholeNumber(string field, int fallback) => element.TryGetProperty(field, out JsonElement value) ? ToWholeNumber(field, value) : fallback;

    private int ToWholeNumber(string field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Fail(field, $"must be a whole number, got {Describe(value)}");
        }

        // Refuses fractions, exponents and values outside int: 2.5, 2.0, 1e2 and 3000000000 all
        // fail here.
        if (!value.TryGetInt32(out int number))
        {
            throw Fail(field, $"must be a whole number, got {RoadSetText.Raw(value)}");
        }

        return number;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!element.TryGetProperty(field, out JsonElement value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(field, $"must be true or false, got {Describe(value)}"),
        };
    }

    /// <summary>A required text field.</summary>
    public string Text(string field)
    {
        JsonElement value = Required(field);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail(field, $"must be a string, got {Describe(value)}");
    }

    public string Text(string field, string fallback)
    {
        if (!element.TryGetProperty(field, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw Fail(field, $"must be a string, got {Describe(value)}");
        }

        return value.GetString()!;
    }

    public RoadSetJsonObject Child(string field, IReadOnlyList<string> knownFields) =>
        Open(Required(field), fileName, FieldPath(field), knownFields);

    /// <summary>A required list of at most <paramref name="maxCount"/> entries; each comes with its path, such as <c>road.elements[3]</c>.</summary>
    public IReadOnlyList<(JsonElement Entry, string Path)> List(string field, int maxCount)
    {
        JsonElement value = Required(field);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(field, $"must be a list, got {Describe(value)}");
        }

        // Checked before the entries are walked, so an overlong list costs no path strings. A list
        // of exactly maxCount passes, and an empty one gives an empty result.
        if (value.GetArrayLength() > maxCount)
        {
            throw Fail(field, $"holds {value.GetArrayLength()} entries; a road set may have at most {maxCount}");
        }

        var entries = new List<(JsonElement, string)>(value.GetArrayLength());
        int index = 0;
        foreach (JsonElement entry in value.EnumerateArray())
        {
            entries.Add((entry, $"{FieldPath(field)}[{index++}]"));
        }

        return entries;
    }

    /// <summary>
    /// The missing field is named in the text and the path stops at the object, since the field
    /// itself has no place in the file.
    /// </summary>
    private JsonElement Required(string field) =>
        element.TryGetProperty(field, out JsonElement value) ? value : throw Fail($"missing field \"{field}\"");

    private float ToNumber(string field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Fail(field, $"must be a number, got {Describe(value)}");
        }

        double number = value.GetDouble();
        // A literal such as 1e999 parses to infinity, hence the finite test. Both ends, -1000000
        // and 1000000, are accepted.
        if (!double.IsFinite(number) || Math.Abs(number) > 1e6)
        {
            throw Fail(field, $"must be a number between -1000000 and 1000000, got {RoadSetText.Raw(value)}");
        }

        // Range checks in the callers see the narrowed value: 1e-50 becomes 0 here, so a field
        // that must be positive refuses it.
        return (float)number;
    }
}
