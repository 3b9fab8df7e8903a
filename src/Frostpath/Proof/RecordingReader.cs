/*
 * Rebuilds a recorded run from a text file that holds one JSON value per line: a header, then the
 * frames that carry something to replay, then an optional end line. Load checks and opens the
 * file, and Read walks its lines, handing each frame to ReadFrame, which uses ReadTouch and
 * Numbers to check the values inside. Faults found in a line travel up as a RoadSetException that
 * was given the file name and line number, and Load rethrows them as the ProofFileException
 * callers see. The class holds only fixed tables, so loads share no changing state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Frostpath.Engine.Input;
using Frostpath.Engine.Storage;
using Frostpath.RoadSets;

namespace Frostpath.Proof;

/// <summary>
/// Reads a recording written by <see cref="RecordingWriter"/>. A file that is missing, not a recording, or damaged
/// anywhere (a line that is not JSON, a field of the wrong kind, frames out of order) is a
/// <see cref="ProofFileException"/> whose one line names the file, the line and the fault. A recording without its end
/// line (the run was cut short) plays to its last frame.
/// </summary>
public static class RecordingReader
{
    /// <summary>
    /// Valid lines nest three levels at most (the object, its list, an entry of that list), so
    /// deeper nesting than this limit is damage and surfaces as a JsonException in Parse.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };
    private static readonly string[] HeaderFields = ["recording", "seed", "level", "width", "height", "ads", "frameSeconds", "roadSets"];
    private static readonly string[] HashFields = ["file", "sha256"];
    private static readonly string[] FrameFields = ["frame", "dt", "screen", "pointer", "touches", "actions"];
    private static readonly string[] EndFields = ["end"];
    /// <summary>
    /// ReadTouch casts a name's index here straight to TouchPhase, which holds only while the
    /// enum's values run from 0 without gaps. The writer indexes its own table the same way.
    /// </summary>
    private static readonly string[] PhaseNames = Enum.GetNames<TouchPhase>();
    /// <summary>
    /// Built through the writer's NameOf so that both sides spell an action alike. An index here is
    /// cast back to DesktopAction, so these values too must run from 0 without gaps.
    /// </summary>
    private static readonly string[] ActionNames = [.. Enum.GetValues<DesktopAction>().Select(RecordingWriter.NameOf)];

    public static Recording Load(string path)
    {
        try
        {
            FileKind kind = RegularFile.KindOf(path);
            if (kind != FileKind.Regular)
            {
                throw new ProofFileException(RoadSetText.OneLine($"bad recording {path}: {(kind == FileKind.Missing ? "no such file" : $"is {RegularFile.Describe(kind)}, not a file")}"));
            }

            // The strict decoder throws on bytes that are not UTF-8; the default one would quietly
            // put replacement characters in their place and hide the damage.
            using var reader = new StreamReader(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
            return Read(reader, Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Text.DecoderFallbackException)
        {
            throw new ProofFileException(RoadSetText.OneLine($"bad recording {path}: cannot be read: {e.Message}"), e);
        }
        catch (RoadSetException e)
        {
            throw new ProofFileException($"bad recording {e.Message}", e);
        }
    }

    /// <summary>
    /// The header document stays open until this method returns, because seed, level and size are
    /// read from it only after all frames.
    /// </summary>
    private static Recording Read(TextReader reader, string fileName)
    {
        string where = $"{fileName} line 1";
        string? first = reader.ReadLine();
        if (first is null)
        {
            throw new RoadSetException(fileName, string.Empty, "is empty, not a recording");
        }

        using JsonDocument headerDocument = Parse(first, where);
        RoadSetJsonObject header = RoadSetJsonObject.Open(headerDocument.RootElement, where, string.Empty, HeaderFields);
        // The format is compared before any other header value is used, so a recording of another
        // format is refused for that reason and not for some field it writes differently.
        if (header.WholeNumber("recording") != RecordingWriter.Format)
        {
            throw header.Fail("recording", $"this game reads recordings of format {RecordingWriter.Format}");
        }

        // Needed before the loop, since a frame without "dt" takes this length.
        float frameSeconds = headerDocument.RootElement.TryGetProperty("frameSeconds", out JsonElement length)
            ? Numbers(header, "frameSeconds", length, 0)[0]
            : throw header.Fail("missing field \"frameSeconds\"");
        if (frameSeconds is <= 0f or > 1f)
        {
            throw header.Fail("frameSeconds", "must be above 0 and at most 1");
        }

        var hashes = new List<RoadSetHash>();
        foreach ((JsonElement entry, string path) in header.List("roadSets", 100_000))
        {
            RoadSetJsonObject hash = RoadSetJsonObject.Open(entry, where, path, HashFields);
            hashes.Add(new RoadSetHash(hash.Text("file"), hash.Text("sha256")));
        }

        var frames = new List<RecordedFrame>();
        // Stays null until the end line is read, and so also tells the loop whether a further line
        // is still allowed.
        int? end = null;
        int number = 1;
        // A blank line is not skipped: it reaches Parse and fails as invalid JSON, or is refused
        // as coming after the end line.
        for (string? text = reader.ReadLine(); text is not null; text = reader.ReadLine())
        {
            number++;
            where = string.Create(CultureInfo.InvariantCulture, $"{fileName} line {number}");
            if (end is not null)
            {
                throw new RoadSetException(where, string.Empty, "comes after the end line");
            }

            using JsonDocument document = Parse(text, where);
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("end", out _))
            {
                RoadSetJsonObject endLine = RoadSetJsonObject.Open(document.RootElement, where, string.Empty, EndFields);
                end = endLine.WholeNumber("end");
                if (end is < 0 or > ScenarioReader.MaxFrames)
                {
                    throw endLine.Fail("end", string.Create(CultureInfo.InvariantCulture, $"must be a number of frames from 0 to {ScenarioReader.MaxFrames}, got {end}"));
                }

                int last = frames.Count == 0 ? 0 : frames[^1].Frame;
                // The end may lie well past the last recorded frame, as plain frames leave no
                // line. With frames 3 and 7 recorded, an end of 120 is fine and an end of 5 is
                // refused.
                if (end < last)
                {
                    throw endLine.Fail("end", string.Create(CultureInfo.InvariantCulture, $"is {end}, before the last frame recorded ({last})"));
                }

                // Reading goes on after the end line so that anything following it is noticed.
                continue;
            }

            RecordedFrame frame = ReadFrame(RoadSetJsonObject.Open(document.RootElement, where, string.Empty, FrameFields), document.RootElement, frameSeconds);
            // Frame numbers must rise strictly, because ReplayScript only ever moves forward
            // through the list. Given 9 and then 7, it would wait at 9 and never play 7.
            if (frames.Count > 0 && frame.Frame <= frames[^1].Frame)
            {
                throw new RoadSetException(where, "frame", string.Create(CultureInfo.InvariantCulture, $"{frame.Frame} does not come after frame {frames[^1].Frame}"));
            }

            frames.Add(frame);
        }

        int seed = header.WholeNumber("seed");
        int level = header.WholeNumber("level");
        if (level < 1)
        {
            throw header.Fail("level", $"must be 1 or more, got {level}");
        }

        // Without an end line the last recorded frame is the count: 42 if that was the last one, 0
        // if only the header was written.
        return new Recording(fileName, seed, level, Size(header, "width"), Size(header, "height"), header.Bool("ads", true), frameSeconds, hashes, frames, end ?? (frames.Count == 0 ? 0 : frames[^1].Frame));
    }

    private static JsonDocument Parse(string text, string where)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            // BytePositionInLine counts from 0 and in UTF-8 bytes, so position 4 is shown as
            // column 5, and an accented letter before the fault shifts the column by one more.
            throw new RoadSetException(where, string.Empty, string.Create(CultureInfo.InvariantCulture, $"not valid JSON at column {(e.BytePositionInLine ?? 0) + 1}"), e);
        }
    }

    private static int Size(RoadSetJsonObject entry, string field)
    {
        int value = entry.WholeNumber(field);
        return value is >= 1 and <= 16384 ? value : throw entry.Fail(field, $"must be from 1 to 16384 pixels, got {value}");
    }

    /// <summary>
    /// The raw element is the one entry was opened on: it tells whether an optional field is
    /// present, while entry words the faults. The result keeps no reference to the JSON, so the
    /// caller can dispose the line's document.
    /// </summary>
    private static RecordedFrame ReadFrame(RoadSetJsonObject entry, JsonElement raw, float frameSeconds)
    {
        // Capped as a scenario is: a damaged number must not keep a replay going for days.
        int frame = entry.WholeNumber("frame");
        if (frame is < 1 or > ScenarioReader.MaxFrames)
        {
            throw entry.Fail("frame", string.Create(CultureInfo.InvariantCulture, $"must be a frame from 1 to {ScenarioReader.MaxFrames}, got {frame}"));
        }

        // Read as floats, not through doubles, so each value comes back to the very bits that were written.
        float seconds = raw.TryGetProperty("dt", out JsonElement dt) ? Numbers(entry, "dt", dt, 0)[0] : frameSeconds;
        // Zero is accepted here, unlike for the header's frame length. NaN and infinity never get
        // this far, as Numbers refuses them.
        if (seconds is < 0f or > 10f)
        {
            throw entry.Fail("dt", $"must be from 0 to 10 seconds, got {RoadSetJsonObject.Format(seconds)}");
        }

        (int, int)? screen = null;
        // A missing "screen" or "pointer" stays null, meaning unchanged, and ReplayScript then
        // keeps the last value it had.
        if (raw.TryGetProperty("screen", out JsonElement size))
        {
            float[] wh = Numbers(entry, "screen", size, 2);
            // Comparing with the floor refuses fractions: 800.5 fails and 800.0 passes, which
            // makes the casts to int below exact.
            if (wh[0] is < 1 or > 16384 || wh[1] is < 1 or > 16384 || wh[0] != MathF.Floor(wh[0]) || wh[1] != MathF.Floor(wh[1]))
            {
                throw entry.Fail("screen", "must be [width, height], whole pixels from 1 to 16384");
            }

            screen = ((int)wh[0], (int)wh[1]);
        }

        Vector2? pointer = null;
        if (raw.TryGetProperty("pointer", out JsonElement at))
        {
            float[] xy = Numbers(entry, "pointer", at, 2);
            pointer = new Vector2(xy[0], xy[1]);
        }

        var touches = new List<Touch>();
        if (raw.TryGetProperty("touches", out _))
        {
            foreach ((JsonElement touch, string path) in entry.List("touches", 64))
            {
                touches.Add(ReadTouch(entry, touch, path));
            }
        }

        var actions = new List<DesktopAction>();
        if (raw.TryGetProperty("actions", out _))
        {
            foreach ((JsonElement action, string path) in entry.List("actions", 16))
            {
                // GetString throws on a number or an object, so those become -1 and share the
                // fault for an unknown name. The match is case-sensitive.
                int index = action.ValueKind == JsonValueKind.String ? Array.IndexOf(ActionNames, action.GetString()) : -1;
                actions.Add(index >= 0 ? (DesktopAction)index : throw entry.Fail(path, $"must be one of {string.Join(", ", ActionNames)}, got {RoadSetJsonObject.Describe(action)}"));
            }
        }

        return new RecordedFrame(frame, seconds, screen, pointer, [.. touches], [.. actions]);
    }

    private static Touch ReadTouch(RoadSetJsonObject entry, JsonElement touch, string path)
    {
        // The order matters: the length is checked before indexing, and each kind before the
        // getter that would throw on another kind. A finger of 1.5 fails TryGetInt32.
        if (touch.ValueKind != JsonValueKind.Array || touch.GetArrayLength() != 4 || touch[0].ValueKind != JsonValueKind.Number
            || !touch[0].TryGetInt32(out int finger) || touch[1].ValueKind != JsonValueKind.String || Array.IndexOf(PhaseNames, touch[1].GetString()) < 0
            || touch[2].ValueKind != JsonValueKind.Number || touch[3].ValueKind != JsonValueKind.Number)
        {
            throw entry.Fail(path, $"must be [finger, phase, x, y] with a phase of {string.Join(", ", PhaseNames)}, got {RoadSetText.Raw(touch)}");
        }

        // The ids a run can hold are those a scenario can name: the window's mouse is 0 and it reads at most ten touch points.
        if (finger is < 0 or >= ScenarioReader.MaxFingers)
        {
            throw entry.Fail(path, string.Create(CultureInfo.InvariantCulture, $"the finger must be from 0 to {ScenarioReader.MaxFingers - 1}, got {finger}"));
        }

        // The finite test catches a number beyond float's range, such as 1e39, which can parse to
        // infinity. The phase lookup cannot miss, as its name was found above.
        return touch[2].TryGetSingle(out float x) && touch[3].TryGetSingle(out float y) && float.IsFinite(x) && float.IsFinite(y)
            ? new Touch(finger, (TouchPhase)Array.IndexOf(PhaseNames, touch[1].GetString()), new Vector2(x, y))
            : throw entry.Fail(path, "positions must be finite numbers");
    }

    /// <summary>A list of <paramref name="count"/> numbers, or with a count of 0 a lone number.</summary>
    private static float[] Numbers(RoadSetJsonObject entry, string field, JsonElement value, int count)
    {
        // A value that should be a list but is not becomes an empty one, so the length test below
        // refuses it without a case of its own.
        JsonElement[] items = count == 0 ? [value] : value.ValueKind == JsonValueKind.Array ? [.. value.EnumerateArray()] : [];
        float[] numbers = new float[items.Length];
        // A count of 0 still expects one item, the lone number. With a count of 2, a list of one
        // or three items fails here and the loop never runs.
        bool ok = items.Length == Math.Max(count, 1);
        for (int i = 0; ok && i < items.Length; i++)
        {
            ok = items[i].ValueKind == JsonValueKind.Number && items[i].TryGetSingle(out numbers[i]) && float.IsFinite(numbers[i]);
        }

        string wanted = count == 0 ? "a number" : string.Create(CultureInfo.InvariantCulture, $"a list of {count} numbers");
        return ok ? numbers : throw entry.Fail(field, $"must be {wanted}, got {RoadSetText.Raw(value)}");
    }
}
