using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Desktop.Ui;

/// <summary>Skin pictures by sprite name, each made by <c>make</c> the first time its name is drawn and kept from then on.</summary>
internal sealed class PictureCache<TPicture>(Func<SkinType, TPicture> make)
{
    private readonly Dictionary<string, TPicture> pictures = new(StringComparer.Ordinal);

    public IEnumerable<TPicture> Pictures => pictures.Values;

    public int Count => pictures.Count;

    /// <summary>The picture of the skin <paramref name="sprite"/> names; false for a sprite that names no skin.</summary>
    public bool TryGet(string sprite, out TPicture picture)
    {
        if (pictures.TryGetValue(sprite, out picture!))
        {
            return true;
        }

        if (!SkinPictureNames.TryGetSkin(sprite, out SkinType skinType))
        {
            return false;
        }

        picture = make(skinType);
        pictures.Add(sprite, picture);
        return true;
    }

    public void Clear() => pictures.Clear();
}
