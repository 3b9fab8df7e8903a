using Frostpath.Engine.Storage;

namespace Frostpath.FaultChild;

/// <summary>
/// Passes every write to the real store and says so on standard output, flushed: <c>set KEY VALUE</c> before the
/// write and <c>wrote KEY VALUE</c> once it has returned. Whatever kills the process knows which values were
/// promised to be on disk, and which values must land together.
/// </summary>
public sealed class AnnouncedStore(IKeyValueStore inner, TextWriter output) : IKeyValueStore
{
    public const string BeforeWrite = "set";
    public const string AfterWrite = "wrote";

    /// <summary>Said before the values of one write of several: <c>batch N</c>, then their N <c>set</c> lines.</summary>
    public const string Batch = "batch";

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        Say(BeforeWrite, key, value);
        inner.SetInt(key, value);
        Say(AfterWrite, key, value);
    }

    /// <summary>One write of several values: each is announced before it begins and once it has returned.</summary>
    public void SetInts(ReadOnlySpan<KeyValuePair<string, int>> entries)
    {
        output.WriteLine(FormattableString.Invariant($"{Batch} {entries.Length}"));
        foreach (KeyValuePair<string, int> entry in entries)
        {
            Say(BeforeWrite, entry.Key, entry.Value);
        }

        inner.SetInts(entries);
        foreach (KeyValuePair<string, int> entry in entries)
        {
            Say(AfterWrite, entry.Key, entry.Value);
        }
    }

    private void Say(string what, string key, int value)
    {
        output.WriteLine(FormattableString.Invariant($"{what} {key} {value}"));
        output.Flush();
    }
}
