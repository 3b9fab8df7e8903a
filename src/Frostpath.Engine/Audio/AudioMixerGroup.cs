namespace Frostpath.Engine.Audio;

/// <summary>
/// One bus of the mixer (master, music, effects) with its exposed float parameters. Every group has
/// "Volume" and "Pitch" at 1; a group's effective volume and pitch multiply down from its parent.
/// </summary>
public sealed class AudioMixerGroup
{
    public const string VolumeParameter = "Volume";
    public const string PitchParameter = "Pitch";

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
        parameters[VolumeParameter] = 1f;
        parameters[PitchParameter] = 1f;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public IReadOnlyDictionary<string, float> Parameters => parameters;

    public float Volume
    {
        get => parameters[VolumeParameter];
        set => parameters[VolumeParameter] = value;
    }

    public float Pitch
    {
        get => parameters[PitchParameter];
        set => parameters[PitchParameter] = value;
    }

    /// <summary>This group's volume times its parents'.</summary>
    public float EffectiveVolume => Parent is null ? Volume : Volume * Parent.EffectiveVolume;

    /// <summary>This group's pitch times its parents'.</summary>
    public float EffectivePitch => Parent is null ? Pitch : Pitch * Parent.EffectivePitch;

    /// <summary>Adds a parameter the desktop's mixer will read; an existing one keeps its value.</summary>
    public void ExposeParameter(string name, float initialValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameters.TryAdd(name, initialValue);
    }

    /// <summary>Writes an exposed parameter; false (and nothing written) when the group has none of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name))
        {
            return false;
        }

        parameters[name] = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false when the group has none of that name.</summary>
    public bool TryGetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>Reads an exposed parameter, which must exist.</summary>
    public float GetFloat(string name) =>
        parameters.TryGetValue(name, out float value) ? value : throw new KeyNotFoundException($"Mixer group '{Name}' exposes no parameter '{name}'.");

    public override string ToString() => Name;
}
