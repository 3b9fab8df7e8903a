namespace Frostpath.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour, a transparency flag, an emissive amount and named float and colour
/// properties that game code drives (a fill, a touched flag, the sky's colours). Plain data; the desktop maps it
/// onto its shaders. Setting a property that already exists does not allocate, so it is safe every frame.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> colors;

    public Material(string name = "Material")
        : this(name, new Dictionary<string, float>(StringComparer.Ordinal), new Dictionary<string, Color>(StringComparer.Ordinal))
    {
    }

    public Material(string name, Color baseColor)
        : this(name) => BaseColor = baseColor;

    private Material(string name, Dictionary<string, float> floats, Dictionary<string, Color> colors)
    {
        Name = name;
        this.floats = floats;
        this.colors = colors;
    }

    public string Name { get; set; }

    public Color BaseColor { get; set; } = Color.White;

    /// <summary>Drawn blended after the opaque geometry (ice, glass); the base colour's alpha sets how much shows through.</summary>
    public bool IsTransparent { get; set; }

    /// <summary>How much the surface glows by itself: 0 is lit only by the scene's lights.</summary>
    public float Emission { get; set; }

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Color> Colors => colors;

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The float property, or <paramref name="fallback"/> when the material has none of that name.</summary>
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out float value) ? value : fallback;

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>The colour property, or <paramref name="fallback"/> (default: clear) when the material has none of that name.</summary>
    public Color GetColor(string name, Color fallback = default) => colors.TryGetValue(name, out Color value) ? value : fallback;

    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    public bool HasColor(string name) => colors.ContainsKey(name);

    /// <summary>An independent copy: changing either afterwards leaves the other as it was.</summary>
    public Material Clone() =>
        new(Name, new Dictionary<string, float>(floats, StringComparer.Ordinal), new Dictionary<string, Color>(colors, StringComparer.Ordinal))
        {
            BaseColor = BaseColor,
            IsTransparent = IsTransparent,
            Emission = Emission,
        };

    public override string ToString() => Name;
}
