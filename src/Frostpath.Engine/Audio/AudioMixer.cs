namespace Frostpath.Engine.Audio;

/// <summary>The game's mixer: named groups under "Master", with "Music" and "Effects" always present.</summary>
public sealed class AudioMixer
{
    public const string MasterGroupName = "Master";
    public const string MusicGroupName = "Music";
    public const string EffectsGroupName = "Effects";

    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup(MasterGroupName, null);
        groups.Add(MasterGroupName, Master);
        Music = AddGroup(MusicGroupName);
        Effects = AddGroup(EffectsGroupName);
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Effects { get; }

    public IReadOnlyCollection<AudioMixerGroup> Groups => groups.Values;

    /// <summary>Adds a group under <paramref name="parent"/> (default: the master).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (groups.ContainsKey(name))
        {
            throw new ArgumentException($"The mixer already has a group '{name}'.", nameof(name));
        }

        var group = new AudioMixerGroup(name, parent ?? Master);
        groups.Add(name, group);
        return group;
    }

    public bool TryGetGroup(string name, out AudioMixerGroup group) => groups.TryGetValue(name, out group!);

    public AudioMixerGroup GetGroup(string name) =>
        groups.TryGetValue(name, out AudioMixerGroup? group) ? group : throw new KeyNotFoundException($"The mixer has no group '{name}'.");

    /// <summary>Writes a group's exposed parameter by names; false when the group or the parameter is missing.</summary>
    public bool SetFloat(string groupName, string parameter, float value) =>
        groups.TryGetValue(groupName, out AudioMixerGroup? group) && group.SetFloat(parameter, value);

    /// <summary>Reads a group's exposed parameter by names; false when the group or the parameter is missing.</summary>
    public bool TryGetFloat(string groupName, string parameter, out float value)
    {
        if (groups.TryGetValue(groupName, out AudioMixerGroup? group))
        {
            return group.TryGetFloat(parameter, out value);
        }

        value = 0f;
        return false;
    }
}
