using System.Globalization;
using Frostpath.Content;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Desktop.Ui;

/// <summary>Which skin an image's sprite name pictures: the names the game gives its skins' pictures, read back.</summary>
internal static class SkinPictureNames
{
    private static readonly Dictionary<string, SkinType> Skins = Build();
    private static readonly Dictionary<string, SkinType>.AlternateLookup<ReadOnlySpan<char>> SkinsBySpan = Skins.GetAlternateLookup<ReadOnlySpan<char>>();

    public static bool TryGetSkin(string sprite, out SkinType skinType) => Skins.TryGetValue(sprite, out skinType);

    /// <summary>A turned figure's name: the skin's picture name, the separator and the yaw in degrees. Read without allocating.</summary>
    public static bool TryGetTurned(string sprite, out SkinType skinType, out int yawDegrees)
    {
        int at = sprite.IndexOf(PlayerSkins.TurnSeparator, StringComparison.Ordinal);
        skinType = default;
        yawDegrees = 0;
        return at > 0
            && int.TryParse(sprite.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out yawDegrees)
            && SkinsBySpan.TryGetValue(sprite.AsSpan(0, at), out skinType);
    }

    private static Dictionary<string, SkinType> Build()
    {
        var skins = new Dictionary<string, SkinType>(StringComparer.Ordinal);
        foreach (SkinType skinType in Enum.GetValues<SkinType>())
        {
            skins.Add(PlayerSkins.SpriteOf(skinType), skinType);
        }

        return skins;
    }
}
