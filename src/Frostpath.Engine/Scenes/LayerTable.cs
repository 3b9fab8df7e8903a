namespace Frostpath.Engine.Scenes;

/// <summary>
/// A scene's named layers. The engine knows only "Default" at 0; the game registers its own names at the
/// indices its nodes carry. Each scene has its own table, so scenes built side by side (tests) cannot see
/// each other's names.
/// </summary>
public sealed class LayerTable
{
    public const int Default = 0;
    public const string DefaultName = "Default";

    /// <summary>Layers fit in the bits of a 32-bit mask.</summary>
    public const int Count = 32;

    private readonly string?[] names = new string?[Count];

    public LayerTable() => names[Default] = DefaultName;

    /// <summary>
    /// Names <paramref name="layer"/>. Registering the same name at the same index again is allowed; a name
    /// already at another index, or an index already named otherwise, is a mistake in the content.
    /// </summary>
    public void Register(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"Layer name '{name}' is already layer {existing}.", nameof(name));
        }

        if (names[layer] is { } taken && taken != name)
        {
            throw new ArgumentException($"Layer {layer} is already named '{taken}'.", nameof(layer));
        }

        names[layer] = name;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or an empty string when it has none.</summary>
    public string LayerToName(int layer) =>
        layer >= 0 && layer < Count ? names[layer] ?? string.Empty : string.Empty;

    /// <summary>A bit mask of the named layers; names the table does not know add nothing.</summary>
    public int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
