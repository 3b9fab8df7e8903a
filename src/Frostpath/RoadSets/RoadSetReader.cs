/*
 * Goes from JSON text to a definition in one pass, stopping at the first fault with an exception
 * that names its place. Read checks the text, parses it and checks that it can be decoded;
 * ReadRoot then checks the format version, reads the top-level values and sends each road entry to
 * ReadElement, which picks a reader by the entry's kind. These readers share small helpers such as
 * Span and Width, and check what one entry can tell by itself. RoadSetChecks.Check receives the
 * collected values last and returns the definition. No state is kept between calls.
 */
using System.Text.Json;
using Frostpath.Level;

namespace Frostpath.RoadSets;

/// <summary>
/// Turns the text of one road set file into a <see cref="RoadSetDefinition"/>, checking each field on the way:
/// JSON syntax, missing and unknown fields, types and ranges. The rules between elements are in <see cref="RoadSetChecks"/>.
/// </summary>
internal static class RoadSetReader
{
    /// <summary>
    /// These names fill the unknown-kind message, while the switch in ReadElement does the
    /// choosing, so a new kind has to be added to both.
    /// </summary>
    public static readonly string[] ElementKinds = ["platform", "checkpoint", "refill", "tutorial", "saw", "gun", "button", "spikes", "coins", "cracked"];

    /// <summary>The longest period a gun may have: its first shot comes at once only up to this.</summary>
    public const float MaxFireRate = 99f;

    /// <summary>Where an editor finds the format's schema; the game only checks that it is text.</summary>
    public const string SchemaField = "$schema";

    /// <summary>
    /// These lists are what RoadSetJsonObject.Open accepts. A field that a reader asks for but its
    /// list lacks is refused as unknown when present, so an optional field added to a reader must
    /// be added here too.
    /// </summary>
    private static readonly string[] RootFields = ["format", "name", "numberOfEnemies", "rivalPace", "road", "bonus", SchemaField];
    private static readonly string[] RoadFields = ["start", "finish", "elements"];
    private static readonly string[] StartFields = ["z", "top"];
    private static readonly string[] FinishFields = ["z"];
    private static readonly string[] PlatformFields = ["kind", "from", "to", "top", "width", "x"];
    private static readonly string[] CheckPointFields = ["kind", "z"];
    private static readonly string[] RefillFields = ["kind", "z", "height"];
    private static readonly string[] TutorialFields = ["kind", "from", "to", "type"];
    private static readonly string[] SawFields = ["kind", "start", "end", "duration", "delay"];
    private static readonly string[] SawPointFields = ["x", "z"];
    private static readonly string[] GunFields = ["kind", "x", "z", "height", "direction", "fireRate", "bulletSpeed", "bulletLifetime", "shootOnlyOneBullet"];
    private static readonly string[] DirectionFields = ["x", "y", "z"];
    private static readonly string[] ButtonFields = ["kind", "id", "z"];
    private static readonly string[] SpikesFields = ["kind", "from", "to", "button", "hiddenDepth"];
    private static readonly string[] CoinFields = ["kind", "from", "to", "height", "toHeight", "count"];
    private static readonly string[] CrackedFields = ["kind", "from", "to", "top", "pieces", "roadDestroyTime", "destroyDelay"];
    private static readonly string[] BonusFields = ["platforms"];
    private static readonly string[] BonusPlatformFields = ["multiplier", "from", "to", "top", "width"];

    /// <summary>Half the spacing of neighbouring roads: a wider platform would reach into the next road.</summary>
    private static readonly float RoadHalfSpan = LevelRoadPath.roadXOffset / 2f;

    private static readonly JsonDocumentOptions Options = new()
    {
        // Designers keep notes in their files and reorder lines; neither should break a level.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A real road set nests five deep; anything near this is not a level.
        MaxDepth = 64,
    };

    /// <summary>
    /// Each step relies on the one before: the text check runs ahead of the parser, and the
    /// decoding check ahead of the first field lookup. The result must not hold on to JSON
    /// elements, since the document is disposed on return; the readers copy out numbers and
    /// strings.
    /// </summary>
    public static RoadSetDefinition Read(string json, string fileName)
    {
        RoadSetText.CheckWholeText(json, fileName);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new RoadSetException(fileName, string.Empty, $"not valid JSON at line {line}, column {column}: {FirstSentence(e.Message)}", e);
        }

        using (document)
        {
            // Before any field is looked up: a lookup decodes every name it passes.
            RoadSetText.CheckDecodable(document.RootElement, fileName, string.Empty);
            return ReadRoot(document.RootElement, fileName);
        }
    }

    private static RoadSetDefinition ReadRoot(JsonElement rootElement, string fileName)
    {
        if (rootElement.ValueKind != JsonValueKind.Object)
        {
            throw new RoadSetException(fileName, string.Empty, $"must hold one JSON object, got {RoadSetJsonObject.Describe(rootElement)}");
        }

        // The version first: a file of another version may well have other fields.
        if (!rootElement.TryGetProperty("format", out JsonElement format))
        {
            throw new RoadSetException(fileName, string.Empty, "missing field \"format\" (this game reads format 1)");
        }

        // The order of the tests matters: TryGetInt32 throws on anything but a number, and version
        // is compared only once it has been read. Whole-number notation alone is taken, so 1
        // passes while 1.0, 2 and "1" are refused.
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != RoadSetDefinition.FormatVersion)
        {
            string given = format.ValueKind == JsonValueKind.Number ? $" {RoadSetText.Raw(format)}" : $": {RoadSetJsonObject.Describe(format)}";
            throw new RoadSetException(fileName, "format", $"unsupported format{given} (this game reads format {RoadSetDefinition.FormatVersion})");
        }

        RoadSetJsonObject root = RoadSetJsonObject.Open(rootElement, fileName, string.Empty, RootFields);
        _ = root.Text(SchemaField, string.Empty);
        string name = ReadName(root, fileName);
        int enemies = root.WholeNumber("numberOfEnemies");
        if (enemies < 0 || enemies > RoadSetDefinition.MaxEnemies)
        {
            throw root.Fail("numberOfEnemies", $"must be between 0 and {RoadSetDefinition.MaxEnemies}, got {enemies}");
        }

        float pace = root.Number("rivalPace", 1f);
        if (!(pace >= RoadSetDefinition.MinRivalPace && pace <= RoadSetDefinition.MaxRivalPace))
        {
            throw root.Fail("rivalPace", $"must be from {RoadSetJsonObject.Format(RoadSetDefinition.MinRivalPace)} to {RoadSetJsonObject.Format(RoadSetDefinition.MaxRivalPace)}, got {RoadSetJsonObject.Format(pace)}");
        }

        RoadSetJsonObject road = root.Child("road", RoadFields);
        RoadSetJsonObject startObject = road.Child("start", StartFields);
        float startZ = startObject.Number("z");
        // Kept as null when absent, so the checks can tell a start without a top from one at
        // height 0.
        float? startTop = startObject.Has("top") ? startObject.Number("top") : null;
        float finishZ = road.Child("finish", FinishFields).Number("z");

        var elements = new List<RoadElement>();
        // File order is kept, and each path carries the entry's index counted from 0, so the third
        // entry is road.elements[2].
        foreach ((JsonElement entry, string path) in road.List("elements", RoadSetDefinition.MaxElements))
        {
            elements.Add(ReadElement(entry, fileName, path));
        }

        var bonusPlatforms = new List<RoadBonusPlatform>();
        // The bonus object and its list must be present, but this loop accepts an empty list. The
        // cap equals the highest multiplier, which leaves room for one platform per multiplier;
        // repeats are not looked for here.
        foreach ((JsonElement entry, string path) in root.Child("bonus", BonusFields).List("platforms", RoadSetDefinition.MaxMultiplier))
        {
            bonusPlatforms.Add(ReadBonusPlatform(RoadSetJsonObject.Open(entry, fileName, path, BonusPlatformFields)));
        }

        // The copy made by "with" carries over the lists and surfaces that the definition built
        // from its elements. That suits the pace, because none of them depends on it; replacing
        // Elements in this way would keep the old ones.
        return RoadSetChecks.Check(fileName, name, enemies, startZ, startTop, finishZ, elements, bonusPlatforms) with { RivalPace = pace };
    }

    /// <summary>
    /// Without a name the file name serves, so level-01.json is called level-01. It passes the same
    /// two checks as a written name, and a failure is reported at "name" even if the file has no
    /// such field.
    /// </summary>
    private static string ReadName(RoadSetJsonObject root, string fileName)
    {
        string name = root.Text("name", System.IO.Path.GetFileNameWithoutExtension(fileName));
        if (!RoadSetText.IsPrintableLine(name))
        {
            throw root.Fail("name", $"must be one line of printable text, got {RoadSetText.Quote(name)}");
        }

        return name.Length <= RoadSetDefinition.MaxNameLength
            ? name
            : throw root.Fail("name", $"must be at most {RoadSetDefinition.MaxNameLength} characters, got {name.Length}");
    }

    private static RoadElement ReadElement(JsonElement entry, string fileName, string path)
    {
        // The kind decides which fields Open allows, so it is read first. Kinds match exactly,
        // case included: "Platform" is unknown.
        string kind = RoadSetJsonObject.KindOf(entry, fileName, path);
        return kind switch
        {
            "platform" => ReadPlatform(RoadSetJsonObject.Open(entry, fileName, path, PlatformFields)),
            "checkpoint" => new RoadCheckPoint(path, RoadSetJsonObject.Open(entry, fileName, path, CheckPointFields).Number("z")),
            "refill" => ReadRefill(RoadSetJsonObject.Open(entry, fileName, path, RefillFields)),
            "tutorial" => ReadTutorial(RoadSetJsonObject.Open(entry, fileName, path, TutorialFields)),
            "saw" => ReadSaw(RoadSetJsonObject.Open(entry, fileName, path, SawFields)),
            "gun" => ReadGun(RoadSetJsonObject.Open(entry, fileName, path, GunFields)),
            "button" => ReadButton(RoadSetJsonObject.Open(entry, fileName, path, ButtonFields)),
            "spikes" => ReadSpikes(RoadSetJsonObject.Open(entry, fileName, path, SpikesFields)),
            "coins" => ReadCoins(RoadSetJsonObject.Open(entry, fileName, path, CoinFields)),
            "cracked" => ReadCracked(RoadSetJsonObject.Open(entry, fileName, path, CrackedFields)),
            _ => throw new RoadSetException(fileName, $"{path}.kind", $"unknown kind {RoadSetText.Quote(kind)} (known kinds: {string.Join(", ", ElementKinds)})"),
        };
    }

    private static RoadPlatform ReadPlatform(RoadSetJsonObject o)
    {
        (float from, float to) = Span(o);
        float width = Width(o);
        float x = o.Number("x", 0f);
        // The reach is the distance from the centre line to the platform's farther side edge: x -1
        // and width 4 reach 1 + 2 = 3. Since x and width both count, the fault is reported on the
        // whole element. The tolerance lets a platform that just touches the limit through despite
        // rounding.
        if (MathF.Abs(x) + (width / 2f) > RoadHalfSpan + RoadSetDefinition.Tolerance)
        {
            throw o.Fail($"reaches {RoadSetJsonObject.Format(MathF.Abs(x) + (width / 2f))} from the road's centre line; roads lie {LevelRoadPath.roadXOffset} apart, so at most {RoadSetJsonObject.Format(RoadHalfSpan)}");
        }

        return new RoadPlatform(o.Path, from, to, o.Number("top"), width, x);
    }

    private static RoadRefill ReadRefill(RoadSetJsonObject o)
    {
        float height = o.Number("height", RoadRefill.DefaultHeight);
        if (height < 0f)
        {
            throw o.Fail("height", $"must not be negative, got {RoadSetJsonObject.Format(height)}");
        }

        return new RoadRefill(o.Path, o.Number("z"), height);
    }

    private static RoadTutorialArea ReadTutorial(RoadSetJsonObject o)
    {
        (float from, float to) = Span(o);
        string typeName = o.Text("type", nameof(TutorialType.Default));
        // By exact name only: the enum parser would also take numbers and comma-joined names.
        if (!Enum.GetNames<TutorialType>().Contains(typeName, StringComparer.Ordinal))
        {
            throw o.Fail("type", $"unknown tutorial type {RoadSetText.Quote(typeName)} (known types: {string.Join(", ", Enum.GetNames<TutorialType>())})");
        }

        // Parse cannot fail here, since the name has just been found among the enum's own. An
        // absent type arrives as Default.
        return new RoadTutorialArea(o.Path, from, to, Enum.Parse<TutorialType>(typeName));
    }

    private static RoadSaw ReadSaw(RoadSetJsonObject o)
    {
        (float startX, float startZ) = SawPoint(o.Child("start", SawPointFields));
        (float endX, float endZ) = SawPoint(o.Child("end", SawPointFields));
        float duration = o.Number("duration");
        if (duration <= 0f)
        {
            throw o.Fail("duration", $"must be greater than 0 (seconds for one pass), got {RoadSetJsonObject.Format(duration)}");
        }

        float delay = o.Number("delay", 0f);
        if (delay < 0f)
        {
            throw o.Fail("delay", $"must not be negative, got {RoadSetJsonObject.Format(delay)}");
        }

        return new RoadSaw(o.Path, startX, startZ, endX, endZ, duration, delay);
    }

    /// <summary>
    /// Serves both ends of the saw's path; the point's own path goes into the message, such as
    /// road.elements[2].start.x. A missing x means the centre line, a missing z is an error.
    /// </summary>
    private static (float X, float Z) SawPoint(RoadSetJsonObject point)
    {
        float x = point.Number("x", 0f);
        if (MathF.Abs(x) + RoadSaw.Radius > RoadHalfSpan + RoadSetDefinition.Tolerance)
        {
            throw point.Fail("x", $"the blade (radius {RoadSetJsonObject.Format(RoadSaw.Radius)}) would reach {RoadSetJsonObject.Format(MathF.Abs(x) + RoadSaw.Radius)} from the road's centre line; roads lie {LevelRoadPath.roadXOffset} apart, so at most {RoadSetJsonObject.Format(RoadHalfSpan)}");
        }

        return (x, point.Number("z"));
    }

    private static RoadGun ReadGun(RoadSetJsonObject o)
    {
        float x = o.Number("x", 0f);
        if (MathF.Abs(x) > RoadHalfSpan + RoadSetDefinition.Tolerance)
        {
            throw o.Fail("x", $"must be within {RoadSetJsonObject.Format(RoadHalfSpan)} of the road's centre line (roads lie {LevelRoadPath.roadXOffset} apart), got {RoadSetJsonObject.Format(x)}");
        }

        float height = o.Number("height", RoadGun.DefaultHeight);
        // A bullet starting lower than its own radius would cut into the road; at exactly the
        // radius it just touches.
        if (height < RoadGun.BulletRadius)
        {
            throw o.Fail("height", $"must be at least {RoadSetJsonObject.Format(RoadGun.BulletRadius)} so its bullets fly above the road, got {RoadSetJsonObject.Format(height)}");
        }

        RoadSetJsonObject d = o.Child("direction", DirectionFields);
        var direction = new System.Numerics.Vector3(d.Number("x", 0f), d.Number("y", 0f), d.Number("z", 0f));
        // Normalizing a zero vector gives NaN components, which would spread into whatever is
        // computed from the gun, so vectors shorter than 0.001 stop here.
        if (direction.Length() < 1e-3f)
        {
            throw d.Fail("must point somewhere: at least one of x, y, z other than 0");
        }

        // Just the direction is kept, not the length: (0, 0, -2) and (0, 0, -1) give the same gun,
        // and the speed comes from bulletSpeed.
        direction = System.Numerics.Vector3.Normalize(direction);
        float fireRate = o.Number("fireRate");
        // Despite its name this is the time between two shots, so a larger value fires less often:
        // 0.5 is two shots a second, 2 is one shot every two seconds.
        if (fireRate <= 0f || fireRate > MaxFireRate)
        {
            throw o.Fail("fireRate", $"must be greater than 0 and at most {RoadSetJsonObject.Format(MaxFireRate)} (seconds between shots), got {RoadSetJsonObject.Format(fireRate)}");
        }

        float speed = Positive(o, "bulletSpeed", RoadGun.DefaultBulletSpeed);
        float lifetime = Positive(o, "bulletLifetime", RoadGun.DefaultBulletLifetime);
        // Built before the last check because SideReach and Range are asked of the gun itself. If
        // the reach is too large, the exception discards the gun.
        var gun = new RoadGun(o.Path, x, o.Number("z"), height, direction, fireRate, speed, lifetime, o.Bool("shootOnlyOneBullet", false));
        float reach = gun.SideReach;
        if (reach > RoadHalfSpan + RoadSetDefinition.Tolerance)
        {
            throw o.Fail($"its bullets fly {RoadSetJsonObject.Format(gun.Range)} and would reach {RoadSetJsonObject.Format(reach)} from the road's centre line, into the next road (at most {RoadSetJsonObject.Format(RoadHalfSpan)}); shorten bulletSpeed or bulletLifetime");
        }

        return gun;
    }

    private static RoadSpikeButton ReadButton(RoadSetJsonObject o)
    {
        string id = o.Text("id");
        if (id.Length == 0 || id.Length > RoadSetDefinition.MaxNameLength || !RoadSetText.IsPrintableLine(id))
        {
            throw o.Fail("id", $"must be one line of printable text, 1 to {RoadSetDefinition.MaxNameLength} characters, got {RoadSetText.Quote(id)}");
        }

        return new RoadSpikeButton(o.Path, id, o.Number("z"));
    }

    private static RoadSpikes ReadSpikes(RoadSetJsonObject o)
    {
        (float from, float to) = Span(o);
        float depth = o.Number("hiddenDepth", RoadSpikes.DefaultHiddenDepth);
        // Both limits are allowed. At a depth less than their height the spikes' tips would still
        // show when hidden.
        if (depth < RoadSpikes.Height || depth > RoadSetBuilder.RoadDepth)
        {
            throw o.Fail("hiddenDepth", $"must be from {RoadSetJsonObject.Format(RoadSpikes.Height)} (the spikes' height, so they hide) to {RoadSetJsonObject.Format(RoadSetBuilder.RoadDepth)} (the road's depth), got {RoadSetJsonObject.Format(depth)}");
        }

        // The button's id is taken as plain text and not looked up here, since that button may
        // stand later in the list.
        return new RoadSpikes(o.Path, from, to, o.Text("button"), depth);
    }

    private static RoadCoinRow ReadCoins(RoadSetJsonObject o)
    {
        int count = o.WholeNumber("count");
        if (count < 1 || count > RoadCoinRow.MaxCount)
        {
            throw o.Fail("count", $"must be between 1 and {RoadCoinRow.MaxCount}, got {count}");
        }

        float from = o.Number("from");
        float to = o.Number("to", from);
        // One coin needs no length, so "to" may equal "from", which is also its fallback; several
        // coins need a real stretch or they would share one z. With from 12 and no "to", count 1
        // passes as 12 to 12 and count 3 is refused.
        if (count > 1 ? to <= from : to < from)
        {
            string need = count > 1 ? "greater than" : "at least";
            throw o.Fail($"\"to\" ({RoadSetJsonObject.Format(to)}) must be {need} \"from\" ({RoadSetJsonObject.Format(from)}) for {count} coin{(count > 1 ? "s" : string.Empty)}");
        }

        // The checked height is the fallback for toHeight, so a row without toHeight has equal
        // heights at both ends.
        float height = CoinHeight(o, "height", RoadCoinRow.DefaultHeight);
        return new RoadCoinRow(o.Path, from, to, height, CoinHeight(o, "toHeight", height), count);
    }

    private static RoadCrackedPlatform ReadCracked(RoadSetJsonObject o)
    {
        (float from, float to) = Span(o);
        if (to - from > RoadCrackedPlatform.MaxLength)
        {
            throw o.Fail($"is {RoadSetJsonObject.Format(to - from)} long; a cracked platform may be at most {RoadSetJsonObject.Format(RoadCrackedPlatform.MaxLength)} long");
        }

        int pieces = o.WholeNumber("pieces", RoadCrackedPlatform.DefaultPieces);
        if (pieces < 1 || pieces > RoadCrackedPlatform.MaxPieces)
        {
            throw o.Fail("pieces", $"must be between 1 and {RoadCrackedPlatform.MaxPieces}, got {pieces}");
        }

        // Pieces share the length evenly: 6 long in 4 pieces gives 1.5 each. The count is known to
        // be at least 1 by now, so this does not divide by zero, and the tolerance forgives
        // rounding in the subtraction and division.
        if ((to - from) / pieces < RoadCrackedPlatform.MinPieceLength - RoadSetDefinition.Tolerance)
        {
            throw o.Fail("pieces", $"{pieces} pieces over {RoadSetJsonObject.Format(to - from)} would each be {RoadSetJsonObject.Format((to - from) / pieces)} long; each must be at least {RoadSetJsonObject.Format(RoadCrackedPlatform.MinPieceLength)}");
        }

        float destroyTime = o.Number("roadDestroyTime", RoadCrackedPlatform.DefaultRoadDestroyTime);
        if (destroyTime < 0f || destroyTime > RoadCrackedPlatform.MaxSeconds)
        {
            throw o.Fail("roadDestroyTime", $"must be from 0 to {RoadSetJsonObject.Format(RoadCrackedPlatform.MaxSeconds)} (seconds over which the pieces drop), got {RoadSetJsonObject.Format(destroyTime)}");
        }

        float destroyDelay = o.Number("destroyDelay", RoadCrackedPlatform.DefaultDestroyDelay);
        // Unlike roadDestroyTime, where 0 passes as a drop spread over no time, a falling piece
        // must live for some time.
        if (destroyDelay <= 0f || destroyDelay > RoadCrackedPlatform.MaxSeconds)
        {
            throw o.Fail("destroyDelay", $"must be greater than 0 and at most {RoadSetJsonObject.Format(RoadCrackedPlatform.MaxSeconds)} (seconds a falling piece lives), got {RoadSetJsonObject.Format(destroyDelay)}");
        }

        return new RoadCrackedPlatform(o.Path, from, to, o.Number("top"), pieces, destroyTime, destroyDelay);
    }

    /// <summary>
    /// The limits are inclusive and apply to the fallback too. For toHeight the fallback is the
    /// height already checked, so a wrong height is reported at "height" and not again at
    /// "toHeight".
    /// </summary>
    private static float CoinHeight(RoadSetJsonObject o, string field, float fallback)
    {
        float height = o.Number(field, fallback);
        return height is >= RoadCoinRow.MinHeight and <= RoadCoinRow.MaxHeight
            ? height
            : throw o.Fail(field, $"must be from {RoadSetJsonObject.Format(RoadCoinRow.MinHeight)} to {RoadSetJsonObject.Format(RoadCoinRow.MaxHeight)} above the road, got {RoadSetJsonObject.Format(height)}");
    }

    private static float Positive(RoadSetJsonObject o, string field, float fallback)
    {
        float value = o.Number(field, fallback);
        return value > 0f ? value : throw o.Fail(field, $"must be greater than 0, got {RoadSetJsonObject.Format(value)}");
    }

    private static RoadBonusPlatform ReadBonusPlatform(RoadSetJsonObject o)
    {
        int multiplier = o.WholeNumber("multiplier");
        if (multiplier < 1 || multiplier > RoadSetDefinition.MaxMultiplier)
        {
            throw o.Fail("multiplier", $"must be between 1 and {RoadSetDefinition.MaxMultiplier}, got {multiplier}");
        }

        (float from, float to) = Span(o);
        float width = Width(o);
        // No x can be given for a bonus platform, so half the width is the whole reach and the
        // fault can be pinned on "width", unlike a road platform's.
        if (width / 2f > RoadHalfSpan + RoadSetDefinition.Tolerance)
        {
            throw o.Fail("width", $"must be at most {LevelRoadPath.roadXOffset} (roads lie {LevelRoadPath.roadXOffset} apart), got {RoadSetJsonObject.Format(width)}");
        }

        return new RoadBonusPlatform(o.Path, multiplier, from, to, o.Number("top"), width);
    }

    /// <summary>
    /// Both ends are required and must differ after narrowing to float: 100000.001 and 100000.002
    /// both become 100000, so such a span is refused. Callers can therefore count on a length
    /// greater than 0.
    /// </summary>
    private static (float From, float To) Span(RoadSetJsonObject o)
    {
        float from = o.Number("from");
        float to = o.Number("to");
        if (to <= from)
        {
            throw o.Fail($"\"to\" ({RoadSetJsonObject.Format(to)}) must be greater than \"from\" ({RoadSetJsonObject.Format(from)})");
        }

        return (from, to);
    }

    /// <summary>
    /// The upper limit is left to the callers, since a road platform's also depends on its x.
    /// </summary>
    private static float Width(RoadSetJsonObject o)
    {
        float width = o.Number("width", RoadPlatform.DefaultWidth);
        return width > 0f ? width : throw o.Fail("width", $"must be greater than 0, got {RoadSetJsonObject.Format(width)}");
    }

    private static string FirstSentence(string message)
    {
        // The parser's message repeats the position after the first sentence.
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        // A message such as "Bad value. LineNumber: 3" is cut to "Bad value". One without ". " is
        // kept whole except for dots at its end.
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
