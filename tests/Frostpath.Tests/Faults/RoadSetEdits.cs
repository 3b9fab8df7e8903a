/*
 * Parses a road set, changes it in random places and writes it back as JSON text. Each pass of
 * Edit lists the places in the tree with Collect, picks one of six kinds of edit and applies it to
 * the tree, reading and setting values through Place, which hides whether they sit in an object or
 * a list. A node can have only one parent, so values are cloned before they are put somewhere
 * else.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Frostpath.Engine;

namespace Frostpath.Tests.Faults;

/// <summary>
/// Edits a designer might make to a road set without thinking: numbers swapped between fields, nudged, fields
/// swapped or dropped, elements dropped, doubled, moved or replaced by a made-up one. What comes out is still JSON
/// and mostly still the level it was, so many of these files load and are played.
/// </summary>
internal static class RoadSetEdits
{
    private static readonly JsonDocumentOptions LikeTheLoader = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>One to three edits of <paramref name="json"/>; <paramref name="madeUp"/> is the element an edit may put in.</summary>
    public static string Edit(string json, GameRandom random, JsonNode? madeUp)
    {
        JsonNode root = JsonNode.Parse(json, documentOptions: LikeTheLoader)!;
        // The upper end of Range is excluded, so this makes one to three passes. A pass whose case
        // does not apply, such as an element edit in a file without elements, leaves the tree
        // alone and still counts.
        for (int edits = random.Range(1, 4); edits > 0; edits--)
        {
            // Listed anew on each pass, because the edit before may have removed or replaced nodes
            // that an older list points to.
            var places = new List<Place>();
            Collect(root, places);
            List<Place> numbers = places.FindAll(p => p.Get() is JsonValue value && value.GetValueKind() == JsonValueKind.Number);
            JsonArray? elements = root is JsonObject { } file && file["road"] is JsonObject road ? road["elements"] as JsonArray : null;
            switch (random.Range(0, 6))
            {
                case 0 when numbers.Count > 1:
                    Swap(numbers[random.Range(0, numbers.Count)], numbers[random.Range(0, numbers.Count)]);
                    break;
                case 1 when places.Exists(p => p.Key is not null):
                    List<Place> fields = places.FindAll(p => p.Key is not null);
                    Place first = fields[random.Range(0, fields.Count)];
                    // Containers are compared by reference, so only fields of the very same object
                    // are candidates, the first itself included.
                    List<Place> siblings = fields.FindAll(p => p.Container == first.Container);
                    Swap(first, siblings[random.Range(0, siblings.Count)]);
                    break;
                case 2 when numbers.Count > 0:
                    Place number = numbers[random.Range(0, numbers.Count)];
                    double was = double.Parse(number.Get()!.ToJsonString(), CultureInfo.InvariantCulture);
                    // Scales by 0.5 to 1.5 or shifts by up to 3: 8 becomes about 4 to 12, or 5 to
                    // 11, and often gains a fraction.
                    number.Set(JsonValue.Create(random.Range(0, 2) == 0 ? was * random.Range(0.5f, 1.5f) : was + random.Range(-3f, 3f)));
                    break;
                case 3 when places.Exists(p => p.Key is not null):
                    List<Place> removable = places.FindAll(p => p.Key is not null);
                    Place gone = removable[random.Range(0, removable.Count)];
                    ((JsonObject)gone.Container).Remove(gone.Key!);
                    break;
                case 4 when elements is { Count: > 0 }:
                    JsonNode element = elements[random.Range(0, elements.Count)]!;
                    // 0 drops the element, 1 doubles it and 2 moves it. After a removal Count is
                    // one lower, so Count + 1 still covers each position including the end.
                    int choice = random.Range(0, 3);
                    if (choice != 1)
                    {
                        elements.Remove(element);
                    }

                    if (choice != 0)
                    {
                        elements.Insert(random.Range(0, elements.Count + 1), element.DeepClone());
                    }

                    break;
                case 5 when elements is not null:
                    if (random.Range(0, 2) == 0 && elements.Count > 0)
                    {
                        elements.RemoveAt(random.Range(0, elements.Count));
                    }

                    // The position is drawn afresh, so a made-up element that replaces one need
                    // not take its place; a null one goes in as a JSON null.
                    elements.Insert(random.Range(0, elements.Count + 1), madeUp?.DeepClone());
                    break;
            }
        }

        return root.ToJsonString();
    }

    private static void Swap(Place a, Place b)
    {
        JsonNode? first = a.Get()?.DeepClone();
        a.Set(b.Get()?.DeepClone());
        b.Set(first);
    }

    private static void Collect(JsonNode? node, List<Place> places)
    {
        switch (node)
        {
            case JsonObject o:
                foreach ((string key, JsonNode? value) in o)
                {
                    // A place is added before those inside it: {"a":[1,2]} gives a, then entries 0
                    // and 1. The root is left out, as it has no container.
                    places.Add(new Place(o, key, -1));
                    Collect(value, places);
                }

                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    places.Add(new Place(a, null, i));
                    Collect(a[i], places);
                }

                break;
        }
    }

    /// <summary>A field of an object or an entry of a list.</summary>
    private sealed record Place(JsonNode Container, string? Key, int Index)
    {
        public JsonNode? Get() => Key is null ? ((JsonArray)Container)[Index] : ((JsonObject)Container)[Key];

        public void Set(JsonNode? value)
        {
            if (Key is null)
            {
                ((JsonArray)Container)[Index] = value;
            }
            else
            {
                ((JsonObject)Container)[Key] = value;
            }
        }
    }
}
