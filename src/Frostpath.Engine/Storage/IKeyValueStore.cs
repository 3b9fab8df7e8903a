namespace Frostpath.Engine.Storage;

/// <summary>A persistent store of 32-bit integers by key.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the value; a persistent store has it on disk before this returns.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);
}
