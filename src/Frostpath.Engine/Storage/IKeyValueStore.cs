namespace Frostpath.Engine.Storage;

/// <summary>A persistent store of 32-bit integers by key.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the value; a persistent store has it on disk before this returns.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>
    /// Stores several values as one change: a persistent store has all of them on disk, or none, before this
    /// returns. A store without such a write may store them one after another.
    /// </summary>
    void SetInts(ReadOnlySpan<KeyValuePair<string, int>> entries)
    {
        foreach (KeyValuePair<string, int> entry in entries)
        {
            SetInt(entry.Key, entry.Value);
        }
    }
}
