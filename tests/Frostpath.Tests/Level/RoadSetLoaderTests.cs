/*
 * Tests RoadSetLoader from both ends: broken road sets must raise a RoadSetException whose message
 * points at the fault, and good ones must come back with defaults and derived values filled in.
 * The JSON is put together from string pieces: the small helpers at the bottom write single
 * elements, RoadSet joins them with a head, a road and a bonus section, and Write stores the
 * result as a file. Tests about file names, folders or reading go through Load and LoadAll on a
 * temporary folder, while those about content alone can hand the text straight to Parse. That
 * folder is the state a test and its helpers share; xUnit makes a new instance for each test case,
 * so files from one case cannot show up in another.
 */
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.RoadSets;

namespace Frostpath.Tests.Level;

/// <summary>Road set files that cannot be played are rejected with the file, the element and the fault named; good ones get their defaults.</summary>
public sealed class RoadSetLoaderTests : IDisposable
{
    /// <summary>
    /// Holds bare fields without braces or a trailing comma, so a row can add a field by appending
    /// text such as ", \"rivalPace\": 0.4". Both fields are required: rows that drop either one
    /// expect a "missing field" fault.
    /// </summary>
    private const string Head = "\"format\": 1, \"numberOfEnemies\": 1";
    /// <summary>
    /// Leaves out "top", which the loader fills in. z=0 lies on the first valid platform (-4 to
    /// 12), and the expected messages about the start and about coins quote this position.
    /// </summary>
    private const string Start = "\"start\": { \"z\": 0 }";
    /// <summary>
    /// z=30 lies on the last valid platform (16 to 40) and before the bonus section, which begins
    /// at 40. Rows quote this value, so moving it means editing their expected text too.
    /// </summary>
    private const string Finish = "\"finish\": { \"z\": 30 }";

    // A road with one gap (12 to 16) and a check point before it.
    private static readonly string[] ValidElements =
    [
        "{ \"kind\": \"platform\", \"from\": -4, \"to\": 12, \"top\": 0 }",
        "{ \"kind\": \"checkpoint\", \"z\": 2 }",
        "{ \"kind\": \"platform\", \"from\": 16, \"to\": 40, \"top\": 0 }",
    ];

    /// <summary>
    /// Meets the bonus rules the bad rows break: it begins at 40, past the finish at 30, its
    /// multipliers rise, its platforms do not overlap, and the last one has multiplier 25. It ends
    /// at z=50, which is also the limit quoted for coins that reach outside the race.
    /// </summary>
    private const string ValidBonus = """
        "platforms": [
          { "multiplier": 2, "from": 40, "to": 44, "top": -0.5 },
          { "multiplier": 25, "from": 46, "to": 50, "top": -0.5 }
        ]
        """;

    /// <summary>
    /// Created with each test instance, so a LoadAll test sees only the files it wrote itself.
    /// Those tests depend on this, because one extra level file would change the list or the first
    /// fault found.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("roadsets-");

    /// <summary>
    /// Each row gives a label for the failure report, the JSON, and a fragment the message must
    /// contain. Rows that append to ValidElements put their element at index 3, after the three
    /// valid ones, and so expect road.elements[3]; a second appended element is index 4. Inserting
    /// into ValidElements would shift all those numbers. A fragment that opens with ": " pins the
    /// path to the place right after the file name, so a fault reported on a parent or child
    /// element does not match. Order within a row matters as well: Button(20), Button(21) blames
    /// index 4, since index 3 already holds the name.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // Not a road set at all.
        { "not JSON", "{ \"format\": 1,\n  \"road\": ", "not valid JSON at line 2, column" },
        { "not an object", "[1, 2]", "must hold one JSON object, got a list" },
        { "no version", "{ \"numberOfEnemies\": 1 }", "missing field \"format\"" },
        { "another version", RoadSet(head: "\"format\": 2, \"numberOfEnemies\": 1"), ": format: unsupported format 2 (this game reads format 1)" },

        // Fields: missing, unknown, of the wrong type, duplicated.
        { "no enemy count", RoadSet(head: "\"format\": 1"), "missing field \"numberOfEnemies\"" },
        { "typo at the top", RoadSet(head: Head + ", \"bonsu\": {}"), "unknown field \"bonsu\" (known fields: format, name, numberOfEnemies, rivalPace, road, bonus, $schema)" },
        { "typo in a platform", RoadSet(elements: ["{ \"kind\": \"platform\", \"from\": -4, \"to\": 40, \"tpo\": 0 }"]), ": road.elements[0]: unknown field \"tpo\"" },
        { "field twice", RoadSet(elements: ["{ \"kind\": \"platform\", \"from\": -4, \"to\": 40, \"top\": 0, \"top\": 1 }"]), ": road.elements[0]: field \"top\" appears twice" },
        { "missing top", RoadSet(elements: ["{ \"kind\": \"platform\", \"from\": -4, \"to\": 40 }"]), ": road.elements[0]: missing field \"top\"" },
        { "missing kind", RoadSet(elements: [ValidElements[0], "{ \"z\": 2 }"]), ": road.elements[1]: missing field \"kind\"" },
        { "top as text", RoadSet(elements: ["{ \"kind\": \"platform\", \"from\": -4, \"to\": 40, \"top\": \"low\" }"]), ": road.elements[0].top: must be a number, got the string \"low\"" },
        { "schema as a number", RoadSet(head: Head + ", \"$schema\": 1"), ": $schema: must be a string, got the number 1" },
        { "enemies as text", RoadSet(head: "\"format\": 1, \"numberOfEnemies\": \"two\""), ": numberOfEnemies: must be a whole number, got the string \"two\"" },
        { "enemies as a fraction", RoadSet(head: "\"format\": 1, \"numberOfEnemies\": 1.5"), ": numberOfEnemies: must be a whole number, got 1.5" },
        { "elements not a list", RoadSet(road: $"{Start}, {Finish}, \"elements\": {{}}"), ": road.elements: must be a list, got an object" },
        { "no start", RoadSet(road: $"{Finish}, \"elements\": []"), ": road: missing field \"start\"" },
        { "unknown kind", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"laser\", \"z\": 20 }"]), ": road.elements[3].kind: unknown kind \"laser\" (known kinds: platform, checkpoint, refill, tutorial, saw, gun, button, spikes, coins, cracked)" },
        { "unknown tutorial type", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"tutorial\", \"from\": 4, \"to\": 6, \"type\": \"Sawblade\" }"]), ": road.elements[3].type: unknown tutorial type \"Sawblade\" (known types: Default, Saw, Rocket, Wall)" },
        { "tutorial type by number", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"tutorial\", \"from\": 4, \"to\": 6, \"type\": \"1\" }"]), ": road.elements[3].type: unknown tutorial type \"1\"" },
        { "tutorial types joined", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"tutorial\", \"from\": 4, \"to\": 6, \"type\": \"Default, Saw\" }"]), ": road.elements[3].type: unknown tutorial type \"Default, Saw\"" },

        // Values out of range.
        { "too many enemies", RoadSet(head: "\"format\": 1, \"numberOfEnemies\": 5"), ": numberOfEnemies: must be between 0 and 4, got 5" },
        { "negative enemies", RoadSet(head: "\"format\": 1, \"numberOfEnemies\": -1"), ": numberOfEnemies: must be between 0 and 4, got -1" },
        { "rivals too slow", RoadSet(head: Head + ", \"rivalPace\": 0.4"), ": rivalPace: must be from 0.5 to 1.5, got 0.4" },
        { "rivals too fast", RoadSet(head: Head + ", \"rivalPace\": 1.6"), ": rivalPace: must be from 0.5 to 1.5, got 1.6" },
        { "rivals' pace as text", RoadSet(head: Head + ", \"rivalPace\": \"fast\""), ": rivalPace: must be a number, got the string \"fast\"" },
        { "zero-length platform", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"platform\", \"from\": 20, \"to\": 20, \"top\": 1 }"]), ": road.elements[3]: \"to\" (20) must be greater than \"from\" (20)" },
        { "backwards tutorial", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"tutorial\", \"from\": 6, \"to\": 4 }"]), ": road.elements[3]: \"to\" (4) must be greater than \"from\" (6)" },
        { "negative width", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"platform\", \"from\": 20, \"to\": 22, \"top\": 1, \"width\": -1 }"]), ": road.elements[3].width: must be greater than 0, got -1" },
        { "platform into the next road", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"platform\", \"from\": 20, \"to\": 22, \"top\": 1, \"x\": 1.5 }"]), ": road.elements[3]: reaches 3 from the road's centre line" },
        { "refill under the road", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"refill\", \"z\": 20, \"height\": -0.5 }"]), ": road.elements[3].height: must not be negative, got -0.5" },
        { "multiplier too high", RoadSet(bonus: "\"platforms\": [ { \"multiplier\": 2, \"from\": 40, \"to\": 44, \"top\": 0 }, { \"multiplier\": 30, \"from\": 46, \"to\": 50, \"top\": 0 } ]"), ": bonus.platforms[1].multiplier: must be between 1 and 25, got 30" },
        { "multiplier zero", RoadSet(bonus: "\"platforms\": [ { \"multiplier\": 0, \"from\": 40, \"to\": 44, \"top\": 0 } ]"), ": bonus.platforms[0].multiplier: must be between 1 and 25, got 0" },
        { "bonus platform too wide", RoadSet(bonus: "\"platforms\": [ { \"multiplier\": 25, \"from\": 40, \"to\": 44, \"top\": 0, \"width\": 6 } ]"), ": bonus.platforms[0].width: must be at most 5" },

        // The bonus section.
        { "multipliers that do not rise", RoadSet(bonus: "\"platforms\": [ { \"multiplier\": 3, \"from\": 40, \"to\": 44, \"top\": 0 }, { \"multiplier\": 3, \"from\": 46, \"to\": 50, \"top\": 0 }, { \"multiplier\": 25, \"from\": 52, \"to\": 56, \"top\": 0 } ]"), ": bonus.platforms[1].multiplier: multipliers must rise along the section: 3 follows 3" },
        { "no 25 platform", RoadSet(bonus: "\"platforms\": [ { \"multiplier\": 2, \"from\": 40, \"to\": 44, \"top\": 0 }, { \"multiplier\": 10, \"from\": 46, \"to\": 50, \"top\": 0 } ]"), ": bonus.platforms: the last platform must have multiplier 25 (it ends the bonus run), but it has 10" },
        { "empty bonus", RoadSet(bonus: "\"platforms\": []"), ": bonus.platforms: needs at least one platform" },
        { "bonus before the finish", RoadSet(bonus: "\"platforms\": [ { \"multiplier\": 25, \"from\": 28, \"to\": 34, \"top\": 0 } ]"), ": bonus.platforms[0]: the bonus section must begin at or past the finish (z=30)" },
        { "overlapping bonus platforms", RoadSet(bonus: "\"platforms\": [ { \"multiplier\": 2, \"from\": 40, \"to\": 45, \"top\": 0 }, { \"multiplier\": 25, \"from\": 44, \"to\": 50, \"top\": 0 } ]"), ": bonus.platforms[1]: begins at z=44, before the previous platform ends (z=45)" },

        // Hazards.
        { "saw with no duration", RoadSet(elements: [.. ValidElements, Saw("\"duration\": 0")]), ": road.elements[3].duration: must be greater than 0 (seconds for one pass), got 0" },
        { "saw with a negative pass", RoadSet(elements: [.. ValidElements, Saw("\"duration\": -1")]), ": road.elements[3].duration: must be greater than 0" },
        { "saw with a negative delay", RoadSet(elements: [.. ValidElements, Saw("\"duration\": 1, \"delay\": -0.5")]), ": road.elements[3].delay: must not be negative, got -0.5" },
        { "saw without an end", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"saw\", \"start\": { \"z\": 24 }, \"duration\": 1 }"]), ": road.elements[3]: missing field \"end\"" },
        { "saw into the next road", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"saw\", \"start\": { \"x\": -2, \"z\": 24 }, \"end\": { \"z\": 24 }, \"duration\": 1 }"]), ": road.elements[3].start.x: the blade (radius 0.75) would reach 2.75 from the road's centre line" },
        { "saw over a gap", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"saw\", \"start\": { \"z\": 10 }, \"end\": { \"z\": 18 }, \"duration\": 1 }"]), ": road.elements[3]: the saw's track would cross the gap from z=12 to z=16" },
        { "saw off the road", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"saw\", \"start\": { \"z\": 13 }, \"end\": { \"z\": 13 }, \"duration\": 1 }"]), ": road.elements[3]: the saw's track would stand off the road: no platform at z=13" },
        { "saw with no check point behind", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"saw\", \"start\": { \"z\": 3 }, \"end\": { \"z\": 3 }, \"duration\": 1 }"]), ": road.elements[3]: the saw needs a check point at or before z=1.25 to send a struck runner back to" },
        { "gun with a negative period", RoadSet(elements: [.. ValidElements, Gun("\"fireRate\": -2")]), ": road.elements[3].fireRate: must be greater than 0 and at most 99 (seconds between shots), got -2" },
        { "gun with no period", RoadSet(elements: [.. ValidElements, Gun("\"fireRate\": 0")]), ": road.elements[3].fireRate: must be greater than 0" },
        { "gun pointing nowhere", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"gun\", \"z\": 24, \"direction\": { \"x\": 0 }, \"fireRate\": 2 }"]), ": road.elements[3].direction: must point somewhere" },
        { "gun firing into the next road", RoadSet(elements: [.. ValidElements, Gun("\"fireRate\": 2, \"bulletLifetime\": 3")]), ": road.elements[3]: its bullets fly 12 and would reach" },
        { "gun with a dead bullet", RoadSet(elements: [.. ValidElements, Gun("\"fireRate\": 2, \"bulletSpeed\": 0")]), ": road.elements[3].bulletSpeed: must be greater than 0, got 0" },
        { "gun shooting once as text", RoadSet(elements: [.. ValidElements, Gun("\"fireRate\": 2, \"shootOnlyOneBullet\": \"yes\"")]), ": road.elements[3].shootOnlyOneBullet: must be true or false, got the string \"yes\"" },
        { "gun in the road", RoadSet(elements: [.. ValidElements, Gun("\"fireRate\": 2, \"height\": 0")]), ": road.elements[3].height: must be at least 0.15" },
        { "gun with no check point behind", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"gun\", \"x\": 2.2, \"z\": 2.5, \"direction\": { \"x\": -1 }, \"fireRate\": 2, \"bulletLifetime\": 0.9 }"]), ": road.elements[3]: the gun needs a check point at or before z=1.35" },
        { "button without its spikes", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"button\", \"id\": \"gate\", \"z\": 20 }"]), ": road.elements[3]: the button \"gate\" lowers no spikes: no spikes element names it" },
        { "spikes without their button", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"spikes\", \"from\": 24, \"to\": 26, \"button\": \"gate\" }"]), ": road.elements[3].button: no button is named \"gate\"" },
        { "two buttons of one name", RoadSet(elements: [.. ValidElements, Button(20), Button(21), Spikes(24, 26)]), ": road.elements[4].id: another button is already named \"gate\" (road.elements[3])" },
        { "button behind its spikes", RoadSet(elements: [.. ValidElements, Button(25), Spikes(24, 26)]), ": road.elements[4].button: the button (z=25) must come before the spikes it lowers (from z=24)" },
        { "button over a gap", RoadSet(elements: [.. ValidElements, Button(14), Spikes(24, 26)]), ": road.elements[3]: no platform under the button (z=14)" },
        { "spikes outside the road", RoadSet(elements: [.. ValidElements, Button(20), Spikes(36, 44)]), ": road.elements[4]: the spikes would stand off the road: no platform at z=44" },
        { "spikes across a gap", RoadSet(elements: [.. ValidElements, Button(5), Spikes(10, 18)]), ": road.elements[4]: the spikes would cross the gap from z=12 to z=16" },
        { "spikes across a wall", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"platform\", \"from\": 30, \"to\": 40, \"top\": 1 }", Button(20), Spikes(28, 32)]), ": road.elements[5]: the spikes must stand on one surface" },
        { "spikes that do not hide", RoadSet(elements: [.. ValidElements, Button(20), "{ \"kind\": \"spikes\", \"from\": 24, \"to\": 26, \"button\": \"gate\", \"hiddenDepth\": 0.2 }"]), ": road.elements[4].hiddenDepth: must be from 0.5 (the spikes' height, so they hide) to 2" },
        { "spikes with no check point behind", RoadSet(elements: [ValidElements[0], ValidElements[2], "{ \"kind\": \"checkpoint\", \"z\": 7.5 }", Button(6), Spikes(8, 10)]), ": road.elements[4]: the spike field needs a check point at or before z=7" },
        { "coins without a count", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"coins\", \"from\": 4, \"to\": 8 }"]), ": road.elements[3]: missing field \"count\"" },
        { "no coins in a row", RoadSet(elements: [.. ValidElements, Coins("\"from\": 4, \"to\": 8, \"count\": 0")]), ": road.elements[3].count: must be between 1 and 50, got 0" },
        { "too many coins in a row", RoadSet(elements: [.. ValidElements, Coins("\"from\": 4, \"to\": 8, \"count\": 51")]), ": road.elements[3].count: must be between 1 and 50, got 51" },
        { "a fractional coin", RoadSet(elements: [.. ValidElements, Coins("\"from\": 4, \"to\": 8, \"count\": 2.5")]), ": road.elements[3].count:" },
        { "coins running backward", RoadSet(elements: [.. ValidElements, Coins("\"from\": 8, \"to\": 4, \"count\": 3")]), ": road.elements[3]: \"to\" (4) must be greater than \"from\" (8) for 3 coins" },
        { "a row of coins on one spot", RoadSet(elements: [.. ValidElements, Coins("\"from\": 8, \"count\": 3")]), ": road.elements[3]: \"to\" (8) must be greater than \"from\" (8) for 3 coins" },
        { "coins in the road", RoadSet(elements: [.. ValidElements, Coins("\"from\": 4, \"to\": 8, \"count\": 3, \"height\": 0.1")]), ": road.elements[3].height: must be from 0.3 to 12 above the road, got 0.1" },
        { "coins out of reach", RoadSet(elements: [.. ValidElements, Coins("\"from\": 4, \"to\": 8, \"count\": 3, \"toHeight\": 20")]), ": road.elements[3].toHeight: must be from 0.3 to 12 above the road, got 20" },
        { "coins behind the start", RoadSet(elements: [.. ValidElements, Coins("\"from\": -3, \"to\": 2, \"count\": 3")]), ": road.elements[3]: coins from z=-3 to z=2 reach outside the race, which runs from the start (z=0) to the end of the bonus section (z=50)" },
        { "coins past the bonus", RoadSet(elements: [.. ValidElements, Coins("\"from\": 45, \"to\": 52, \"count\": 3")]), ": road.elements[3]: coins from z=45 to z=52 reach outside the race" },
        { "a typo in a coin row", RoadSet(elements: [.. ValidElements, Coins("\"from\": 4, \"to\": 8, \"count\": 3, \"heigth\": 1")]), ": road.elements[3]: unknown field \"heigth\" (known fields: kind, from, to, height, toHeight, count)" },
        { "hazard field as NaN", RoadSet(elements: [.. ValidElements, Saw("\"duration\": NaN")]), "not valid JSON" },

        // Cracked platforms.
        { "cracked running backward", RoadSet(elements: [.. ValidElements, Cracked(16, 12)]), ": road.elements[3]: \"to\" (12) must be greater than \"from\" (16)" },
        { "cracked too long", RoadSet(elements: [ValidElements[0], ValidElements[1], Cracked(12, 53)]), ": road.elements[2]: is 41 long; a cracked platform may be at most 40 long" },
        { "cracked with no pieces", RoadSet(elements: [.. ValidElements, Cracked(12, 16, "\"pieces\": 0")]), ": road.elements[3].pieces: must be between 1 and 20, got 0" },
        { "cracked with too many pieces", RoadSet(elements: [.. ValidElements, Cracked(12, 16, "\"pieces\": 21")]), ": road.elements[3].pieces: must be between 1 and 20, got 21" },
        { "cracked with half a piece", RoadSet(elements: [.. ValidElements, Cracked(12, 16, "\"pieces\": 2.5")]), ": road.elements[3].pieces: must be a whole number, got 2.5" },
        { "cracked in slivers", RoadSet(elements: [.. ValidElements, Cracked(12, 16, "\"pieces\": 10")]), ": road.elements[3].pieces: 10 pieces over 4 would each be 0.4 long; each must be at least 0.5" },
        { "cracked breaking before it is touched", RoadSet(elements: [.. ValidElements, Cracked(12, 16, "\"roadDestroyTime\": -1")]), ": road.elements[3].roadDestroyTime: must be from 0 to 60 (seconds over which the pieces drop), got -1" },
        { "cracked breaking for minutes", RoadSet(elements: [.. ValidElements, Cracked(12, 16, "\"roadDestroyTime\": 61")]), ": road.elements[3].roadDestroyTime: must be from 0 to 60" },
        { "cracked pieces that never live", RoadSet(elements: [.. ValidElements, Cracked(12, 16, "\"destroyDelay\": 0")]), ": road.elements[3].destroyDelay: must be greater than 0 and at most 60 (seconds a falling piece lives), got 0" },
        { "cracked delay as text", RoadSet(elements: [.. ValidElements, Cracked(12, 16, "\"destroyDelay\": \"soon\"")]), ": road.elements[3].destroyDelay: must be a number, got the string \"soon\"" },
        { "a typo in a cracked platform", RoadSet(elements: [.. ValidElements, Cracked(12, 16, "\"peices\": 4")]), ": road.elements[3]: unknown field \"peices\" (known fields: kind, from, to, top, pieces, roadDestroyTime, destroyDelay)" },
        { "cracked over a platform", RoadSet(elements: [.. ValidElements, Cracked(10, 14)]), ": road.elements[3]: overlaps the platform road.elements[0] (z=-4 to z=12); a cracked platform has its stretch of road to itself" },
        { "cracked over cracked", RoadSet(elements: [.. ValidElements, Cracked(12, 15), Cracked(14, 16)]), ": road.elements[4]: overlaps the cracked platform road.elements[3] (z=12 to z=15)" },
        { "cracked without a check point", RoadSet(elements: [ValidElements[0], ValidElements[2], Cracked(12, 16)]), ": road.elements[2]: the cracked platform needs a check point at or before z=12 to send a runner that falls with it back to" },
        { "check point on cracked", RoadSet(elements: [.. ValidElements, Cracked(12, 16), "{ \"kind\": \"checkpoint\", \"z\": 14 }"]), ": road.elements[4]: the check point (z=14) stands on the cracked platform road.elements[3], which breaks away" },
        { "start on cracked", RoadSet(elements: ["{ \"kind\": \"platform\", \"from\": -4, \"to\": -1, \"top\": 0 }", "{ \"kind\": \"checkpoint\", \"z\": -2 }", Cracked(-1, 3), ValidElements[2], "{ \"kind\": \"platform\", \"from\": 3, \"to\": 12, \"top\": 0 }", "{ \"kind\": \"checkpoint\", \"z\": 6 }"]), ": road.start: the start (z=0) stands on the cracked platform road.elements[2]" },
        { "finish on cracked", RoadSet(elements: [ValidElements[0], ValidElements[1], Cracked(12, 16), "{ \"kind\": \"platform\", \"from\": 16, \"to\": 28, \"top\": 0 }", Cracked(28, 32), "{ \"kind\": \"platform\", \"from\": 32, \"to\": 40, \"top\": 0 }"]), ": road.finish.z: the finish (z=30) stands on the cracked platform road.elements[4]" },
        { "spikes on cracked", RoadSet(elements: [.. ValidElements, Cracked(12, 16), Button(5), Spikes(10, 14)]), ": road.elements[5]: the spikes would stand on the cracked platform road.elements[3] (z=12 to z=16), which breaks away" },
        { "saw on cracked", RoadSet(elements: [.. ValidElements, Cracked(12, 16), "{ \"kind\": \"saw\", \"start\": { \"z\": 14 }, \"end\": { \"z\": 14 }, \"duration\": 1 }"]), ": road.elements[4]: the saw's track would stand on the cracked platform road.elements[3]" },
        { "button on cracked", RoadSet(elements: [.. ValidElements, Cracked(12, 16), Button(14), Spikes(24, 26)]), ": road.elements[4]: the button (z=14) stands on the cracked platform road.elements[3]" },

        // The road as a whole.
        { "no platform under the start", RoadSet(road: $"\"start\": {{ \"z\": -10 }}, {Finish}, \"elements\": [{string.Join(", ", ValidElements)}]"), ": road.start: no platform under the start (z=-10)" },
        { "start above its platform", RoadSet(road: $"\"start\": {{ \"z\": 0, \"top\": 1 }}, {Finish}, \"elements\": [{string.Join(", ", ValidElements)}]"), ": road.start.top: 1 is not the top of the platform under the start (0)" },
        { "finish behind the start", RoadSet(road: $"{Start}, \"finish\": {{ \"z\": -2 }}, \"elements\": [{string.Join(", ", ValidElements)}]"), ": road.finish.z: the finish (z=-2) must lie ahead of the start (z=0)" },
        { "finish at the start", RoadSet(road: $"{Start}, \"finish\": {{ \"z\": 0 }}, \"elements\": [{string.Join(", ", ValidElements)}]"), ": road.finish.z: the finish (z=0) must lie ahead of the start (z=0)" },
        { "finish over a gap", RoadSet(road: $"{Start}, \"finish\": {{ \"z\": 14 }}, \"elements\": [{string.Join(", ", ValidElements)}]"), ": road.finish.z: no platform under the finish (z=14)" },
        { "check point over a gap", RoadSet(elements: [.. ValidElements, "{ \"kind\": \"checkpoint\", \"z\": 13 }"]), ": road.elements[3]: no platform under the check point (z=13)" },
        { "gap without a check point", RoadSet(elements: [ValidElements[0], ValidElements[2]]), ": road.elements: the gap from z=12 to z=16 needs a check point at or before z=12" },
        { "check point only past the gap", RoadSet(elements: [ValidElements[0], ValidElements[2], "{ \"kind\": \"checkpoint\", \"z\": 18 }"]), ": road.elements: the gap from z=12 to z=16 needs a check point" },
    };

    /// <summary>
    /// xUnit calls this after each test case, passed or failed. The delete must be recursive
    /// because the tests leave their files in the folder, and deleting a folder that is not empty
    /// would throw otherwise.
    /// </summary>
    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Runs once per row of BadFiles. It goes through Load, not Parse, so the file name in the
    /// message has to come from the path on disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_rejected_naming_the_file_the_element_and_the_fault(string fault, string json, string expected)
    {
        // The name fits the level-<number>.json pattern, so the content is the thing at fault. The
        // same name is checked at the start of the message below.
        string path = Write("level-07.json", json);
        // Assert.Throws accepts exactly this type. A raw JSON or IO exception escaping from the
        // loader fails the row, even when its text would match.
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.Load(path));
        // The path passed in is a full one, yet the message must open with the bare file name,
        // without the temporary folder.
        Assert.StartsWith("level-07.json: ", e.Message);
        // Uses Assert.True with its own text so that a failing row shows its label, the whole
        // message and the fragment that was missing. Only a fragment is compared, so wording after
        // it, such as the column of a JSON error, can change freely.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{fault}: \"{e.Message}\" lacks \"{expected}\"");
    }

    /// <summary>
    /// Adds one refill and one tutorial area with just their required fields, then checks what the
    /// loader supplied for the fields left out and what the road works out from its platforms.
    /// </summary>
    [Fact]
    public void A_minimal_file_gets_its_defaults_and_its_derived_values()
    {
        // The refill stands at z=14, inside the gap from 12 to 16. That is allowed for a refill,
        // whereas a check point at z=13 is rejected for having no platform under it.
        string json = RoadSet(elements: [.. ValidElements, "{ \"kind\": \"refill\", \"z\": 14 }", "{ \"kind\": \"tutorial\", \"from\": 4, \"to\": 6 }"]);
        RoadSetDefinition road = RoadSetLoader.Load(Write("level-01.json", json));

        // Head has no "name" field, so the name falls back to the file name without its extension.
        Assert.Equal("level-01", road.Name);
        Assert.Equal(new RoadStart(0f, 0f), road.Start);
        // A platform of default width 3 on the centre line reaches 1.5 to either side. That
        // explains the bad row with "x": 1.5, which is said to reach 1.5 + 1.5 = 3 from the centre
        // line.
        Assert.All(road.Platforms, p => Assert.Equal((3f, 0f), (p.Width, p.X)));
        Assert.Equal(RoadRefill.DefaultHeight, Assert.Single(road.Refills).Height);
        Assert.Equal(TutorialType.Default, Assert.Single(road.TutorialAreas).Type);
        // The bonus platforms leave a hole of their own from 44 to 46, yet one gap is expected.
        // Gaps() therefore covers the road's platforms and not the bonus section.
        RoadGap gap = Assert.Single(road.Gaps());
        Assert.Equal((12f, 16f), (gap.From, gap.To));
        // The only check point is at z=2, before the near edge at 12. If the lookup returned null,
        // the member access would throw and fail the test, so no separate null check is needed.
        Assert.Equal(2f, road.CheckPointFor(gap)!.Z);
        // Over the gap a refill floats above the road just before it.
        Assert.Equal(0f, road.GroundAt(14f));
        // TopAt answers null where no platform lies under the point, while GroundAt falls back to
        // the road before the gap. Code that places things over gaps has to use the second.
        Assert.Null(road.TopAt(14f));
    }

    /// <summary>
    /// Checks hazard defaults and how far behind a hazard its check point must lie. The clearance
    /// is 1: a spike field from z=8 asks for a check point at or before 7, and a saw at z=3 with
    /// radius 0.75 asks for 3 - 0.75 - 1 = 1.25.
    /// </summary>
    [Fact]
    public void Hazards_get_their_defaults_and_the_check_point_clear_behind_them()
    {
        // The hazards stand on the platform from 16 to 40, and the button at 32 comes before its
        // spikes at 34, as the loader demands. The button and spikes lie past the finish at 30,
        // which is accepted because the road still runs under them. Check points at 20 and 23.5
        // are added so that the lookup has a nearer and a farther candidate.
        string json = RoadSet(elements: [.. ValidElements, "{ \"kind\": \"checkpoint\", \"z\": 20 }", "{ \"kind\": \"checkpoint\", \"z\": 23.5 }",
            "{ \"kind\": \"saw\", \"start\": { \"z\": 25 }, \"end\": { \"x\": 0.5, \"z\": 27 }, \"duration\": 1 }",
            "{ \"kind\": \"gun\", \"x\": 1.5, \"z\": 30, \"direction\": { \"x\": -3, \"z\": 4 }, \"fireRate\": 2 }",
            Button(32), Spikes(34, 36)]);
        // No file is involved: the second argument supplies the name that Parse uses for the
        // source.
        RoadSetDefinition road = RoadSetLoader.Parse(json, "level-01.json");

        RoadSaw saw = Assert.Single(road.Saws);
        // The saw's start gives only "z", so its x falls to the centre line, and a saw without
        // "delay" starts with none.
        Assert.Equal((0f, 0f), (saw.StartX, saw.Delay));
        RoadGun gun = Assert.Single(road.Guns);
        // Speed 4 for 1 second makes a bullet fly 4 by default. The bad row with a lifetime of 3
        // gets 4 * 3 = 12 by the same product, which is the distance its message quotes.
        Assert.Equal((0.55f, 4f, 1f, false), (gun.Height, gun.BulletSpeed, gun.BulletLifetime, gun.ShootOnlyOneBullet));
        // The file gives (-3, 4), whose length is 5, so the stored direction is the unit vector
        // (-0.6, 0, 0.8). Normalising rounds in float, hence a small tolerance in place of exact
        // equality.
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(-0.6f, 0f, 0.8f), gun.Direction) < 1e-5f);
        Assert.Equal(RoadSpikes.DefaultHiddenDepth, Assert.Single(road.Spikes).HiddenDepth);
        // The saw reaches back to 24.25: the check point at 23.5 is too close to it, the one at 20 is clear.
        Assert.Equal(20f, road.CheckPointBehind(saw.NearEdge)!.Z);
        // The spikes begin at 34, and 34 - 1 = 33 leaves the check point at 23.5 clear, so the
        // nearer one wins here. For the saw the limit is 24.25 - 1 = 23.25, just short of 23.5,
        // which is why it falls back to 20.
        Assert.Equal(23.5f, road.CheckPointBehind(34f)!.Z);
    }

    /// <summary>
    /// Covers how gaps are derived when platforms touch, overlap or leave holes, and which of
    /// several check points each gap is given.
    /// </summary>
    [Fact]
    public void Platforms_that_meet_or_overlap_leave_no_gap_and_the_nearest_check_point_before_a_gap_is_its_own()
    {
        // The platforms at 10 touch, and those from 10 to 20 and 15 to 25 overlap, so the first
        // hole opens at 25, not at 20. The next is from 40 to 44. Check points are listed before
        // the platforms at 30 and 44, so the result must not rest on platforms being listed
        // without a break. The bonus has to move to 80 because the finish is now at 60.
        string json = RoadSet(
            road: "\"start\": { \"z\": 0 }, \"finish\": { \"z\": 60 }, \"elements\": [" + string.Join(", ",
                "{ \"kind\": \"platform\", \"from\": -4, \"to\": 10, \"top\": 0 }",
                "{ \"kind\": \"platform\", \"from\": 10, \"to\": 20, \"top\": 1 }",
                "{ \"kind\": \"platform\", \"from\": 15, \"to\": 25, \"top\": 0.5 }",
                "{ \"kind\": \"checkpoint\", \"z\": 2 }",
                "{ \"kind\": \"checkpoint\", \"z\": 24 }",
                "{ \"kind\": \"checkpoint\", \"z\": 36 }",
                "{ \"kind\": \"platform\", \"from\": 30, \"to\": 40, \"top\": 0 }",
                "{ \"kind\": \"platform\", \"from\": 44, \"to\": 80, \"top\": -1 }") + "]",
            bonus: "\"platforms\": [ { \"multiplier\": 25, \"from\": 80, \"to\": 84, \"top\": -1 } ]");
        RoadSetDefinition road = RoadSetLoader.Parse(json, "level-01.json");

        // NearTop is the height of the surface the runner leaves and FarTop that of the one ahead.
        // At z=25 the road ends on the platform with top 0.5, since the higher one stopped at 20.
        // Differences in height alone, as at z=10, make no gap.
        Assert.Equal([(25f, 30f, 0.5f, 0f), (40f, 44f, 0f, -1f)], road.Gaps().Select(g => (g.From, g.To, g.NearTop, g.FarTop)));
        // The check point at 2 lies before both gaps but is not the nearest to either. The gap at
        // 25 takes 24, and the gap at 40 takes 36.
        Assert.Equal([24f, 36f], road.Gaps().Select(g => road.CheckPointFor(g)!.Z));
        // Where two platforms overlap, the higher one is the surface.
        Assert.Equal(1f, road.TopAt(17f));
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        // The \n after the line comment is needed: RoadSet adds no line breaks of its own, so
        // without it the comment would swallow the fields that follow. The bonus text puts a
        // trailing comma in an object, after a list item and after the last field, with a block
        // comment before the closing brace.
        string json = RoadSet(
            head: "// two runners in all\n\"format\": 1, \"numberOfEnemies\": 1",
            bonus: "\"platforms\": [ { \"multiplier\": 25, \"from\": 40, \"to\": 44, \"top\": 0, }, ], /* the end */");
        Assert.Equal(1, RoadSetLoader.Parse(json, "level-01.json").NumberOfEnemies);
    }

    /// <summary>
    /// The empty field shows the default of 1. The value 0.5 is the lower bound itself and must be
    /// accepted, while the bad rows reject 0.4 and 1.6.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData(", \"rivalPace\": 0.5", 0.5f)]
    [InlineData(", \"rivalPace\": 1.25", 1.25f)]
    public void The_rivals_pace_is_read_and_reaches_the_road(string field, float pace)
    {
        var scene = new Scene();
        RoadSetDefinition road = RoadSetLoader.Parse(RoadSet(head: Head + field), "level-01.json");
        // Exact comparison works because 0.5, 1 and 1.25 are all exact in binary. A value such as
        // 0.7 would need the expected number to be rounded to float in the same way.
        Assert.Equal(pace, road.RivalPace);
        // Reading the field is not enough: BuildTemplate must also copy it to the LevelRoadPath
        // component on the object it returns.
        Assert.Equal(pace, RoadSetLoader.BuildTemplate(scene, road).GetComponent<LevelRoadPath>()!.rivalPace);
    }

    [Fact]
    public void A_schema_reference_for_editors_is_read_past()
    {
        // The field is put ahead of "format", so the loader may not count on the version coming
        // first. Its value must still be a string, as the bad row with a number shows.
        string json = RoadSet(head: "\"$schema\": \"../../../../docs/road-set.schema.json\", " + Head);
        Assert.Equal(1, RoadSetLoader.Parse(json, "level-01.json").NumberOfEnemies);
    }

    /// <summary>
    /// Ties the documentation to the loader: a format change that breaks the documented example
    /// fails here until the document is updated.
    /// </summary>
    [Fact]
    public void The_example_in_the_format_documentation_loads()
    {
        // Starts in the folder the tests run from and climbs until it meets the one holding
        // Frostpath.slnx. The tests must therefore run from somewhere inside the repository; with
        // no such parent the loop ends on null and the test fails at the read below.
        DirectoryInfo? repository = new(AppContext.BaseDirectory);
        while (repository is not null && !File.Exists(Path.Combine(repository.FullName, "Frostpath.slnx")))
        {
            repository = repository.Parent;
        }

        string doc = File.ReadAllText(Path.Combine(repository!.FullName, "docs", "road-sets.md"));
        // Takes the first json block in the document, so the full example has to stay ahead of any
        // shorter json snippet. The length is added to step past the opening fence.
        int start = doc.IndexOf("```json", StringComparison.Ordinal) + "```json".Length;
        // The search for the closing fence begins after the opening one, and the range leaves out
        // its end, so neither fence reaches the parser.
        string example = doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)];

        RoadSetDefinition road = RoadSetLoader.Parse(example, "road-sets.md");
        Assert.Equal("Example", road.Name);
        // These numbers come from the example in the document. Moving its first gap, or renaming
        // the example, means changing the checks here.
        Assert.Equal((14f, 17f), (road.Gaps()[0].From, road.Gaps()[0].To));
    }

    [Fact]
    public void Load_all_reads_the_levels_in_number_order()
    {
        // Written out of order and with uneven padding on purpose. Sorted as text the names would
        // run 02, 10, 9; sorted by number they run 2, 9, 10. The numbers also show that levels
        // need not start at 1 or follow on without holes.
        Write("level-10.json", RoadSet(head: "\"format\": 1, \"name\": \"ten\", \"numberOfEnemies\": 1"));
        Write("level-02.json", RoadSet(head: "\"format\": 1, \"name\": \"two\", \"numberOfEnemies\": 1"));
        Write("level-9.json", RoadSet(head: "\"format\": 1, \"name\": \"nine\", \"numberOfEnemies\": 1"));
        // Does not match level-*.json, so it must be passed over. Were it read, its content would
        // raise a fault and the test would fail.
        Write("notes.json", "not a road set");

        Assert.Equal(["two", "nine", "ten"], RoadSetLoader.LoadAll(folder.FullName).Select(r => r.Name));
    }

    /// <summary>
    /// Two of the three files are bad, so the exception also shows which one was reached first.
    /// </summary>
    [Fact]
    public void Load_all_stops_at_the_first_bad_file_and_names_it()
    {
        Write("level-01.json", RoadSet());
        // 9 is outside the allowed 0 to 4. The third file is broken in a different way, so a
        // loader that met it first would report another file and another path.
        Write("level-02.json", RoadSet(head: "\"format\": 1, \"numberOfEnemies\": 9"));
        Write("level-03.json", "{");

        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.LoadAll(folder.FullName));
        Assert.Equal("level-02.json", e.FileName);
        // ElementPath carries the place in the JSON on its own, so callers need not cut it out of
        // the message.
        Assert.Equal("numberOfEnemies", e.ElementPath);
    }

    /// <summary>
    /// Both names match level-*.json and so are picked up, but neither has a plain number: one ends
    /// in a letter and the other has nothing after the dash. They are refused, not skipped like
    /// notes.json.
    /// </summary>
    [Theory]
    [InlineData("level-1a.json", "a road set's name must be level-<number>.json")]
    [InlineData("level-.json", "a road set's name must be level-<number>.json")]
    public void Load_all_rejects_a_road_set_whose_name_has_no_level_number(string fileName, string expected)
    {
        Write("level-01.json", RoadSet());
        // The content is valid, which leaves the name as the only thing to reject.
        Write(fileName, RoadSet());
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.LoadAll(folder.FullName));
        // Compares the whole message, so the file name, the rule and the example at the end all
        // have to match.
        Assert.Equal($"{fileName}: {expected}, such as level-01.json", e.Message);
    }

    /// <summary>
    /// Names are compared by their number: "01" and "1" are different files on disk but both mean
    /// level 1.
    /// </summary>
    [Fact]
    public void Load_all_rejects_two_files_for_one_level()
    {
        Write("level-01.json", RoadSet());
        Write("level-1.json", RoadSet());
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.LoadAll(folder.FullName));
        // Checks only this part of the message, so the test does not depend on which of the two
        // files is read first.
        Assert.Contains("level 1 also comes from", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_without_road_sets_or_no_folder_at_all_is_an_error()
    {
        // Leaves the folder present and not empty, which shows that the error is about finding no
        // level files and not about finding no files.
        Write("readme.txt", "nothing here");
        RoadSetException empty = Assert.Throws<RoadSetException>(() => RoadSetLoader.LoadAll(folder.FullName));
        Assert.Contains("no road sets (level-*.json) in this folder", empty.Message, StringComparison.Ordinal);

        // A subfolder that was never created inside this test's own new folder, so it is sure to
        // be absent. It gets a message different from that of a folder without levels.
        RoadSetException missing = Assert.Throws<RoadSetException>(() => RoadSetLoader.LoadAll(Path.Combine(folder.FullName, "absent")));
        Assert.Contains("no such folder of road sets", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_named()
    {
        // The file is never written, so the read itself fails. Load has to turn that into a
        // RoadSetException that still carries the file name.
        RoadSetException e = Assert.Throws<RoadSetException>(() => RoadSetLoader.Load(Path.Combine(folder.FullName, "level-04.json")));
        Assert.StartsWith("level-04.json: cannot be read", e.Message);
    }

    /// <summary>
    /// Sweeps from x=-1 to 1 at z=24, on the platform from 16 to 40 and well past the check point
    /// at 2. With a blade radius of 0.75 it reaches 1.75 to either side, so the place is valid and
    /// only the timing fields can be at fault.
    /// </summary>
    private static string Saw(string timing) => $"{{ \"kind\": \"saw\", \"start\": {{ \"x\": -1, \"z\": 24 }}, \"end\": {{ \"x\": 1, \"z\": 24 }}, {timing} }}";

    /// <summary>
    /// Stands at x=2.2 and fires across the road towards negative x. With the default flight of 4 a
    /// bullet ends at -1.8; a flight of 12 carries it to -9.8, far past the other side.
    /// </summary>
    private static string Gun(string firing) => $"{{ \"kind\": \"gun\", \"x\": 2.2, \"z\": 24, \"direction\": {{ \"x\": -1 }}, {firing} }}";

    /// <summary>
    /// Fixes only the kind, because the rows vary the other fields. A row without "to" ends where
    /// it begins, which is why the one with "from" 8 and 3 coins reports "to" as 8.
    /// </summary>
    private static string Coins(string fields) => $"{{ \"kind\": \"coins\", {fields} }}";

    /// <summary>
    /// The usual call covers the gap from 12 to 16 with 4 pieces of length 1, above the minimum of
    /// 0.5. Passing more replaces the pieces field instead of adding to it. The positions are
    /// written in the current culture, so pass whole numbers: a decimal comma would break the JSON.
    /// </summary>
    private static string Cracked(float from, float to, string more = "\"pieces\": 4") => $"{{ \"kind\": \"cracked\", \"from\": {from}, \"to\": {to}, \"top\": 0, {more} }}";

    /// <summary>
    /// The id is fixed to the one Spikes names, so the two are used as a pair. Either alone is a
    /// fault of its own, which the rows for a lone button and lone spikes write out by hand.
    /// </summary>
    private static string Button(float z) => $"{{ \"kind\": \"button\", \"id\": \"gate\", \"z\": {z} }}";

    /// <summary>
    /// Refers to the button by the same fixed id, and needs that button at a smaller z than from.
    /// </summary>
    private static string Spikes(float from, float to) => $"{{ \"kind\": \"spikes\", \"from\": {from}, \"to\": {to}, \"button\": \"gate\" }}";

    /// <summary>
    /// Builds a whole road set in which each section can be swapped by itself. The pieces are
    /// pasted in as raw text, which lets a row carry broken or misspelt JSON that a serializer
    /// would refuse to write.
    /// </summary>
    private static string RoadSet(string head = Head, string? road = null, string[]? elements = null, string bonus = ValidBonus)
    {
        // A given road replaces start, finish and elements together, so elements is ignored when
        // both are passed. A row that changes the start or finish must list the elements itself.
        road ??= $"{Start}, {Finish}, \"elements\": [{string.Join(", ", elements ?? ValidElements)}]";
        return $"{{ {head}, \"road\": {{ {road} }}, \"bonus\": {{ {bonus} }} }}";
    }

    /// <summary>
    /// Returns the full path for Load. The LoadAll tests ignore it and pass the folder instead.
    /// Writing the same name twice replaces the first file.
    /// </summary>
    private string Write(string fileName, string json)
    {
        string path = Path.Combine(folder.FullName, fileName);
        File.WriteAllText(path, json);
        return path;
    }
}
