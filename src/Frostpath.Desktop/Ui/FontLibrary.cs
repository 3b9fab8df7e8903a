using System.Numerics;
using Raylib_cs;

namespace Frostpath.Desktop.Ui;

/// <summary>
/// Text faces rendered into one atlas per pixel size, made on first use and kept (the least recently used
/// are dropped past a limit), so text is crisp at every size. Font files are read once.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private const int MaxAtlases = 24;
    private const int MinPixelSize = 6;
    private const int MaxPixelSize = 256;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Atlas> atlases = new(MaxAtlases);
    private readonly byte[]? regularData;
    private readonly byte[]? boldData;
    private readonly string regularType;
    private readonly string boldType;
    private readonly Utf8Text utf8 = new();
    private long useClock;

    public FontLibrary(string programDirectory, TextWriter log)
    {
        string? regular = FontLocator.Find(programDirectory, bold: false, File.Exists);
        string? bold = FontLocator.Find(programDirectory, bold: true, File.Exists);
        regularData = TryRead(regular);
        boldData = TryRead(bold) ?? regularData;
        regularType = Path.GetExtension(regular ?? ".ttf");
        boldType = bold is null ? regularType : Path.GetExtension(bold);
        FaceName = regular is null ? "built-in" : Path.GetFileName(regular);
        if (regularData is null)
        {
            log.WriteLine("frostpath: no TrueType font found; text uses the built-in face.");
        }
    }

    public string FaceName { get; }

    public int AtlasCount => atlases.Count;

    /// <summary>The face at <paramref name="pixelSize"/> (rounded), loading its atlas if needed.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize);
        int key = (size << 1) | (bold ? 1 : 0);
        if (atlases.TryGetValue(key, out Atlas atlas))
        {
            atlases[key] = atlas with { LastUse = ++useClock };
            return atlas.Font;
        }

        if (atlases.Count >= MaxAtlases)
        {
            DropLeastRecentlyUsed();
        }

        Font font = Load(size, bold);
        atlases[key] = new Atlas(font, ++useClock);
        return font;
    }

    public Vector2 Measure(Font font, string text, float pixelSize)
    {
        byte[] bytes = utf8.Encode(text);
        fixed (byte* p = bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, 0f);
        }
    }

    /// <summary>Draws at a window position (top left of the text) turned by <paramref name="rotationDegrees"/> clockwise on screen.</summary>
    public void Draw(Font font, string text, Vector2 windowPosition, float pixelSize, float rotationDegrees, Raylib_cs.Color color)
    {
        byte[] bytes = utf8.Encode(text);
        fixed (byte* p = bytes)
        {
            Raylib.DrawTextPro(font, (sbyte*)p, windowPosition, Vector2.Zero, rotationDegrees, pixelSize, 0f, color);
        }
    }

    public void Dispose()
    {
        foreach (Atlas atlas in atlases.Values)
        {
            Unload(atlas.Font);
        }

        atlases.Clear();
    }

    private static byte[]? TryRead(string? path)
    {
        try
        {
            return path is null ? null : File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>(300);
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // Dashes, quotes, bullet, ellipsis, euro, arrows, check marks and stars that UI copy tends to use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x2605, 0x2606, 0x00D7]);
        return [.. list];
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }

    private Font Load(int size, bool bold)
    {
        byte[]? data = bold ? boldData : regularData;
        if (data is null)
        {
            return Raylib.GetFontDefault();
        }

        string type = bold ? boldType : regularType;
        Font font;
        fixed (byte* p = data)
        fixed (int* cps = Codepoints)
        {
            byte[] typeBytes = utf8.Encode(type);
            fixed (byte* t = typeBytes)
            {
                font = Raylib.LoadFontFromMemory((sbyte*)t, p, data.Length, size, cps, Codepoints.Length);
            }
        }

        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        // Drawing and measuring read only the atlas and each glyph's metrics: the glyphs' own bitmaps, which the
        // loader keeps, would only hold memory for as long as the atlas lives.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }

        return font;
    }

    private void DropLeastRecentlyUsed()
    {
        int oldestKey = 0;
        long oldest = long.MaxValue;
        foreach (KeyValuePair<int, Atlas> entry in atlases)
        {
            if (entry.Value.LastUse < oldest)
            {
                oldest = entry.Value.LastUse;
                oldestKey = entry.Key;
            }
        }

        Unload(atlases[oldestKey].Font);
        atlases.Remove(oldestKey);
    }

    private readonly record struct Atlas(Font Font, long LastUse);
}
