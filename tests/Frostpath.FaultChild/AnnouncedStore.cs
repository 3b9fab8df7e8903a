using Frostpath.Engine.Storage;

namespace Frostpath.FaultChild;

/// <summary>
/// Passes every write to the real store and says so on standard output, flushed: <c>set KEY VALUE</c> before the
/// write and <c>wrote KEY VALUE</c> once it has returned. Whatever kills the process knows which values were
/// promised to be on disk.
/// </summary>
public sealed class AnnouncedStore(IKeyValueStore inner, TextWriter output) : IKeyValueStore
{
    public const string BeforeWrite = "set";
    public const string AfterWrite = "wrote";

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        Say(BeforeWrite, key, value);
        inner.SetInt(key, value);
        Say(AfterWrite, key, value);
    }

    private void Say(string what, string key, int value)
    {
        output.WriteLine(FormattableString.Invariant($"{what} {key} {value}"));
        output.Flush();
    }
}
