/*
 * Turns the JSON text of a scenario into a Scenario with its touches in frame order and a frame
 * number on its expectations. Load reads the file under a size limit and hands the text to Parse,
 * which opens the root object and passes each list entry to ReadTouch or ReadExpectation. Those
 * two break taps and drags down into single finger actions and check which fields may stand
 * together. Parse tracks the last frame any entry names, because that sets the length of the run
 * when the file gives none. Parsing faults travel as RoadSetException and become
 * ProofFileException only in Load.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Frostpath.Base;
using Frostpath.Engine.Storage;
using Frostpath.RoadSets;

namespace Frostpath.Proof;

/// <summary>
/// Reads a scenario file (docs/scenario.md). Whatever is wrong with it (missing, not JSON, a field of the wrong
/// kind, an unknown event, a frame before the first, a position off the window) is a
/// <see cref="ProofFileException"/> whose one-line message names the file, the field and the fault.
/// </summary>
public static class ScenarioReader
{
    /// <summary>Four hours of frames: far longer than any level, short enough that a typo cannot hang a test for ever.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 4;

    /// <summary>
    /// 1,048,576 bytes, which the message in Load shows as 1024 KiB.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Applies to "touches" and "expect" separately, and counts entries as written: a drag is one
    /// entry however many moves it produces.
    /// </summary>
    public const int MaxEntries = 100_000;

    /// <summary>
    /// Fingers are numbered from 0, so the highest accepted is 9.
    /// </summary>
    public const int MaxFingers = 10;

    /// <summary>
    /// Comments and trailing commas are accepted. Nesting deeper than 16 makes the parser throw,
    /// which ParseJson reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    private static readonly string[] RootFields = ["$schema", "description", "level", "seed", "window", "frames", "touches", "expect"];
    private static readonly string[] WindowFields = ["width", "height"];
    private static readonly string[] TouchFields = ["frame", "finger", "action", "x", "y", "points", "frames"];
    private static readonly string[] ExpectFields = ["event", "never", "screen", "coins", "wallet", "by", "at", "payload"];
    /// <summary>
    /// Each name is both the field that marks an expectation's kind and the field that holds its
    /// value.
    /// </summary>
    private static readonly string[] Kinds = ["event", "never", "screen", "coins", "wallet"];
    private static readonly string[] Actions = ["press", "move", "release", "tap", "drag"];
    private static readonly string[] EventNames = Enum.GetNames<EventName>();

    /// <summary>
    /// Faults in reading the file name the full path; faults in its content name only the file
    /// name, which Parse receives.
    /// </summary>
    public static Scenario Load(string path)
    {
        string fileName = Path.GetFileName(path);
        byte[]? content;
        try
        {
            if (RegularFile.KindOf(path) == FileKind.Missing)
            {
                throw new ProofFileException(RoadSetText.OneLine($"bad scenario {path}: no such file"));
            }

            content = RegularFile.ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ProofFileException(RoadSetText.OneLine($"bad scenario {path}: cannot be read: {e.Message}"), e);
        }

        // Null is how ReadAtMost reports a file over the limit.
        if (content is null)
        {
            throw new ProofFileException(RoadSetText.OneLine($"bad scenario {path}: larger than {MaxFileBytes / 1024} KiB"));
        }

        try
        {
            return Parse(RoadSetText.DecodeUtf8(content, fileName), fileName);
        }
        catch (RoadSetException e)
        {
            // The inner message already names the file, so only the prefix is added.
            throw new ProofFileException($"bad scenario {e.Message}", e);
        }
    }

    /// <summary>Reads the text of a scenario; <paramref name="fileName"/> only names it in messages. Faults are <see cref="RoadSetException"/>s here.</summary>
    internal static Scenario Parse(string json, string fileName)
    {
        RoadSetText.CheckWholeText(json, fileName);
        using JsonDocument document = ParseJson(json, fileName);
        RoadSetText.CheckDecodable(document.RootElement, fileName, string.Empty);
        RoadSetJsonObject root = RoadSetJsonObject.Open(document.RootElement, fileName, string.Empty, RootFields);
        // Neither text is kept; nothing of them reaches the Scenario.
        _ = root.Text("description", string.Empty);
        _ = root.Text("$schema", string.Empty);
        int level = root.WholeNumber("level");
        if (level < 1)
        {
            throw root.Fail("level", $"must be 1 or more (levels are numbered as the game shows them), got {level}");
        }

        int seed = root.WholeNumber("seed");
        // Both stay null when the scenario has no "window".
        int? width = null;
        int? height = null;
        if (root.Has("window"))
        {
            RoadSetJsonObject window = root.Child("window", WindowFields);
            width = Size(window, "width");
            height = Size(window, "height");
        }

        var touches = new List<ScenarioTouch>();
        // The highest frame named by a touch or an expectation, counting the release that a tap or
        // drag adds after its own frames.
        int lastNamed = 0;
        if (root.Has("touches"))
        {
            foreach ((JsonElement entry, string path) in Entries(root, "touches"))
            {
                lastNamed = Math.Max(lastNamed, ReadTouch(RoadSetJsonObject.Open(entry, fileName, path, TouchFields), touches));
            }
        }

        var expectations = new List<ScenarioExpectation>();
        foreach ((JsonElement entry, string path) in Entries(root, "expect"))
        {
            // The count before adding is the entry's place in the list, which messages show as
            // expect[0], expect[1] and so on.
            ScenarioExpectation expectation = ReadExpectation(RoadSetJsonObject.Open(entry, fileName, path, ExpectFields), entry, expectations.Count);
            // An expectation without a deadline carries frame 0 here, so it does not lengthen the
            // run.
            lastNamed = Math.Max(lastNamed, expectation.Frame);
            expectations.Add(expectation);
        }

        if (expectations.Count == 0)
        {
            throw root.Fail("expect", "is empty: a scenario must expect something");
        }

        // With touches up to frame 40 and an expectation by frame 90, the run lasts 90 frames by
        // default; "frames" of 200 extends it, and 60 is refused because that expectation would
        // never come due.
        int frames = lastNamed;
        if (root.Has("frames"))
        {
            frames = FrameNumber(root, "frames");
            if (frames < lastNamed)
            {
                throw root.Fail("frames", $"is {frames}, shorter than the last frame the scenario names ({lastNamed})");
            }
        }

        // An expectation without a frame holds to the end of the run.
        for (int i = 0; i < expectations.Count; i++)
        {
            // 0 can stand for "no frame given" because FrameNumber refuses anything below 1.
            if (expectations[i].Frame == 0)
            {
                expectations[i] = expectations[i] with { Frame = frames };
            }
        }

        // ScenarioScript walks the touches with one forward index, so they must be in frame order.
        // OrderBy is stable, so touches of the same frame keep their order from the file.
        return new Scenario(fileName, level, seed, width, height, frames, [.. touches.OrderBy(t => t.Frame)], expectations);
    }

    private static JsonDocument ParseJson(string json, string fileName)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new RoadSetException(fileName, string.Empty, $"not valid JSON at line {line}, column {column}", e);
        }
    }

    private static IReadOnlyList<(JsonElement Entry, string Path)> Entries(RoadSetJsonObject root, string field)
    {
        // The list is fetched without a limit of its own so that the message below can state the
        // scenario's limit and the actual count.
        IReadOnlyList<(JsonElement Entry, string Path)> entries = root.List(field, int.MaxValue);
        return entries.Count <= MaxEntries ? entries : throw root.Fail(field, $"holds {entries.Count} entries; a scenario may have at most {MaxEntries}");
    }

    private static int Size(RoadSetJsonObject window, string field)
    {
        int value = window.WholeNumber(field);
        return value is >= 120 and <= 16384 ? value : throw window.Fail(field, $"must be from 120 to 16384 pixels, got {value}");
    }

    /// <summary>
    /// Serves for frame numbers and also for lengths in frames, namely the run's and a drag's, so
    /// those too must be at least 1.
    /// </summary>
    private static int FrameNumber(RoadSetJsonObject entry, string field)
    {
        int frame = entry.WholeNumber(field);
        return frame is >= 1 and <= MaxFrames
            ? frame
            : throw entry.Fail(field, string.Create(CultureInfo.InvariantCulture, $"must be a frame from 1 (the first frame the game runs) to {MaxFrames}, got {frame}"));
    }

    private static float Fraction(RoadSetJsonObject entry, string field)
    {
        float number = entry.Number(field);
        // Both ends are allowed, and NaN fails the pattern.
        return number is >= 0f and <= 1f
            ? number
            : throw entry.Fail(field, $"must be a fraction of the window from 0 to 1, got {RoadSetJsonObject.Format(number)}");
    }

    /// <summary>Adds the presses, moves and releases of one entry; returns the last frame it names.</summary>
    private static int ReadTouch(RoadSetJsonObject entry, List<ScenarioTouch> touches)
    {
        int frame = FrameNumber(entry, "frame");
        int finger = entry.WholeNumber("finger", 0);
        if (finger is < 0 or >= MaxFingers)
        {
            throw entry.Fail("finger", $"must be from 0 to {MaxFingers - 1}, got {finger}");
        }

        string action = entry.Text("action");
        if (!Actions.Contains(action))
        {
            throw entry.Fail("action", $"unknown action {RoadSetText.Quote(action)} (actions: {string.Join(", ", Actions)})");
        }

        // Refused so that drag fields on another action are not silently ignored.
        if (action != "drag" && (entry.Has("points") || entry.Has("frames")))
        {
            throw entry.Fail($"\"points\" and \"frames\" belong to a drag, not to a {action}");
        }

        if (action == "drag")
        {
            return ReadDrag(entry, frame, finger, touches);
        }

        // Only a release may leave out its position. Naming just one of x and y counts as having
        // one, so both are then read.
        bool hasPosition = entry.Has("x") || entry.Has("y") || action != "release";
        // The zero is only a filler: ScenarioScript passes null to the fingers when HasPosition is
        // false.
        Vector2 at = hasPosition ? new Vector2(Fraction(entry, "x"), Fraction(entry, "y")) : Vector2.Zero;
        switch (action)
        {
            case "press":
                touches.Add(new ScenarioTouch(frame, finger, ScenarioTouchAction.Press, at, true));
                return frame;
            case "move":
                touches.Add(new ScenarioTouch(frame, finger, ScenarioTouchAction.Move, at, true));
                return frame;
            case "release":
                touches.Add(new ScenarioTouch(frame, finger, ScenarioTouchAction.Release, at, hasPosition));
                return frame;
            // Only "tap" is left here. A tap at frame 10 presses at 10 and releases at 11, and 11
            // is returned so the run lasts long enough for the release.
            default:
                touches.Add(new ScenarioTouch(frame, finger, ScenarioTouchAction.Press, at, true));
                touches.Add(new ScenarioTouch(frame + 1, finger, ScenarioTouchAction.Release, at, true));
                return frame + 1;
        }
    }

    /// <summary>A drag: down on the first point, along the points at an even pace over "frames" frames, up the frame after.</summary>
    private static int ReadDrag(RoadSetJsonObject entry, int frame, int finger, List<ScenarioTouch> touches)
    {
        // Starting at frame 10 with 4 frames from x 0.2 to 0.6: press at 10, moves at 11 to 14 to
        // 0.3, 0.4, 0.5 and 0.6, release at 15.
        int duration = FrameNumber(entry, "frames");
        IReadOnlyList<(JsonElement Entry, string Path)> points = entry.List("points", 1000);
        if (points.Count < 2)
        {
            throw entry.Fail("points", $"a drag needs at least 2 points, got {points.Count}");
        }

        var path = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            path[i] = Point(entry, points[i].Entry, i);
        }

        // The pace is even over the length of the whole path, so a long segment takes more frames
        // than a short one.
        float total = 0f;
        for (int i = 1; i < path.Length; i++)
        {
            total += Vector2.Distance(path[i - 1], path[i]);
        }

        touches.Add(new ScenarioTouch(frame, finger, ScenarioTouchAction.Press, path[0], true));
        for (int f = 1; f <= duration; f++)
        {
            touches.Add(new ScenarioTouch(frame + f, finger, ScenarioTouchAction.Move, Along(path, total * f / duration), true));
        }

        touches.Add(new ScenarioTouch(frame + duration + 1, finger, ScenarioTouchAction.Release, path[^1], true));
        return frame + duration + 1;
    }

    private static Vector2 Point(RoadSetJsonObject entry, JsonElement point, int index)
    {
        // The index goes into the field name so that a fault points at the single bad point, such
        // as points[2].
        string field = string.Create(CultureInfo.InvariantCulture, $"points[{index}]");
        if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2
            || point[0].ValueKind != JsonValueKind.Number || point[1].ValueKind != JsonValueKind.Number)
        {
            throw entry.Fail(field, $"must be [x, y], two fractions of the window, got {RoadSetJsonObject.Describe(point)}");
        }

        // The range is checked before narrowing to float, since a value such as 1.00000001 would
        // round to 1 and pass.
        double x = point[0].GetDouble();
        double y = point[1].GetDouble();
        return x is >= 0 and <= 1 && y is >= 0 and <= 1
            ? new Vector2((float)x, (float)y)
            : throw entry.Fail(field, $"must be fractions of the window from 0 to 1, got {RoadSetText.Raw(point)}");
    }

    /// <summary>
    /// Finds the place a given distance along the path by using up whole segments first. With
    /// segments of 0.3 and 0.1, a distance of 0.35 leaves 0.05 for the second, which is halfway
    /// along it.
    /// </summary>
    private static Vector2 Along(Vector2[] path, float distance)
    {
        for (int i = 1; i < path.Length; i++)
        {
            float length = Vector2.Distance(path[i - 1], path[i]);
            // Two equal points in a row make a segment of length 0, which is skipped because
            // dividing by it would give no valid position.
            if (distance <= length && length > 0f)
            {
                return Vector2.Lerp(path[i - 1], path[i], distance / length);
            }

            distance -= length;
        }

        // Reached when rounding leaves a little distance over, or when the points all coincide.
        return path[^1];
    }

    private static ScenarioExpectation ReadExpectation(RoadSetJsonObject entry, JsonElement raw, int index)
    {
        string[] named = [.. Kinds.Where(entry.Has)];
        if (named.Length != 1)
        {
            throw entry.Fail($"needs exactly one of {string.Join(", ", Kinds)}, got {(named.Length == 0 ? "none" : string.Join(", ", named))}");
        }

        string kind = named[0];
        // A screen is tested at one exact frame, the other kinds up to a deadline, so the wrong
        // word is refused rather than reinterpreted.
        if (kind == "screen" ? entry.Has("by") : entry.Has("at"))
        {
            throw entry.Fail(kind == "screen" ? "a screen is checked \"at\" a frame, not \"by\" one" : $"\"at\" belongs to a screen; {kind} takes \"by\"");
        }

        if (kind != "event" && entry.Has("payload"))
        {
            throw entry.Fail("payload", $"belongs to an event expectation, not to {kind}");
        }

        // 0 marks a missing deadline; Parse replaces it with the last frame of the run.
        int by = entry.Has("by") ? FrameNumber(entry, "by") : 0;
        switch (kind)
        {
            case "event":
                return new ScenarioExpectation(index, ExpectationKind.Event, by, EventOf(entry, kind), string.Empty, 0) { Payload = PayloadOf(entry, raw) };
            case "never":
                return new ScenarioExpectation(index, ExpectationKind.Never, by, EventOf(entry, kind), string.Empty, 0);
            case "screen":
                // "at" is read without a fallback, so a screen expectation does not take the end
                // of the run as its frame.
                return new ScenarioExpectation(index, ExpectationKind.Screen, FrameNumber(entry, "at"), default, entry.Text("screen"), 0);
            default:
                // For coins and wallet the kind's own field holds the amount.
                int amount = entry.WholeNumber(kind);
                if (amount < 0)
                {
                    throw entry.Fail(kind, $"must be 0 or more, got {amount}");
                }

                return new ScenarioExpectation(index, kind == "coins" ? ExpectationKind.Coins : ExpectationKind.Wallet, by, default, string.Empty, amount);
        }
    }

    private static EventName EventOf(RoadSetJsonObject entry, string field)
    {
        string name = entry.Text(field);
        // The name is matched exactly, case included, before parsing, because Enum.Parse alone
        // would also accept numbers and comma-separated lists.
        return EventNames.Contains(name)
            ? Enum.Parse<EventName>(name)
            : throw entry.Fail(field, $"unknown event {RoadSetText.Quote(name)} (events are named as the game names them, such as LevelBegin or PlayerWin)");
    }

    private static ExpectedPayload? PayloadOf(RoadSetJsonObject entry, JsonElement raw)
    {
        // Without a payload field any payload satisfies the event. An explicit JSON null is not
        // the same: it falls through to the fault below.
        if (!raw.TryGetProperty("payload", out JsonElement payload))
        {
            return null;
        }

        // Read through the same accessors as every other field, so a fault names its place the same way.
        return payload.ValueKind switch
        {
            JsonValueKind.Number => Expected(ExpectedPayloadKind.Number, number: entry.Number("payload")),
            JsonValueKind.True or JsonValueKind.False => Expected(ExpectedPayloadKind.Bool, flag: entry.Bool("payload", false)),
            JsonValueKind.String => Expected(ExpectedPayloadKind.Text, text: entry.Text("payload")),
            JsonValueKind.Array => Expected(ExpectedPayloadKind.Vector, vector: VectorOf(entry)),
            _ => throw entry.Fail("payload", "must be a number, true or false, a text or [x, y, z]"),
        };
    }

    private static Vector3 VectorOf(RoadSetJsonObject entry)
    {
        IReadOnlyList<(JsonElement Entry, string Path)> parts = entry.List("payload", 3);
        // The limit passed to List covers only the upper end, so the count is checked here for
        // shorter arrays as well.
        if (parts.Count != 3 || parts.Any(p => p.Entry.ValueKind != JsonValueKind.Number))
        {
            throw entry.Fail("payload", "a vector payload must be [x, y, z], three numbers");
        }

        return new Vector3((float)parts[0].Entry.GetDouble(), (float)parts[1].Entry.GetDouble(), (float)parts[2].Entry.GetDouble());
    }

    /// <summary>
    /// Only the value that fits the kind is passed in; the others keep their defaults. The written
    /// form is made once here, in invariant culture for numbers, for ScenarioExpectation.Describe
    /// to quote.
    /// </summary>
    private static ExpectedPayload Expected(ExpectedPayloadKind kind, double number = 0, bool flag = false, string text = "", Vector3 vector = default)
    {
        string written = kind switch
        {
            ExpectedPayloadKind.Number => number.ToString("R", CultureInfo.InvariantCulture),
            ExpectedPayloadKind.Bool => flag ? "true" : "false",
            ExpectedPayloadKind.Text => PayloadSummary.Describe(text),
            _ => PayloadSummary.Describe(vector),
        };
        return new ExpectedPayload(kind, number, flag, text, vector, written);
    }
}
