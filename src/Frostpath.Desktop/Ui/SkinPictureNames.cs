using Frostpath.Content;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Desktop.Ui;

/// <summary>Which skin an image's sprite name pictures: the names the game gives its skins' pictures, read back.</summary>
internal static class SkinPictureNames
{
    private static readonly Dictionary<string, SkinType> Skins = Build();

    public static bool TryGetSkin(string sprite, out SkinType skinType) => Skins.TryGetValue(sprite, out skinType);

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
