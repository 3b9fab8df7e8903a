/*
 * Checks the way from a sprite name to a skin and on to its picture. SkinPictureNames turns the
 * name back into a skin, and PictureCache calls its factory for that skin on the first request
 * only. The factories here record their calls, which shows when a picture is really made.
 */
using Frostpath.Content;
using Frostpath.Desktop.Ui;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Desktop.Tests;

/// <summary>Skin pictures are found by the sprite names the game gives its skins, and each is made once.</summary>
public sealed class SkinPictureCacheTests
{
    [Fact]
    public void Each_skins_sprite_name_leads_back_to_that_skin()
    {
        foreach (SkinType skinType in Enum.GetValues<SkinType>())
        {
            Assert.True(SkinPictureNames.TryGetSkin(PlayerSkins.SpriteOf(skinType), out SkinType found));
            Assert.Equal(skinType, found);
        }

        // Also covers the names stored in the catalogue, which could drift from those SpriteOf
        // gives.
        Assert.All(PlayerSkins.Catalogue(), skin => Assert.True(SkinPictureNames.TryGetSkin(skin.skinSprite, out _), skin.skinSprite));
    }

    [Fact]
    public void A_picture_is_made_the_first_time_its_name_is_drawn_and_never_again()
    {
        var made = new List<SkinType>();
        var cache = new PictureCache<string>(skin =>
        {
            made.Add(skin);
            return "picture of " + skin;
        });

        string cop = PlayerSkins.SpriteOf(SkinType.Cop);
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.True(cache.TryGet(cop, out string picture));
            Assert.Equal("picture of Cop", picture);
            Assert.True(cache.TryGet(PlayerSkins.SpriteOf(SkinType.Woman), out _));
        }

        // Six requests over three frames lead to two calls, in the order the skins were first
        // asked for.
        Assert.Equal([SkinType.Cop, SkinType.Woman], made);
    }

    /// <summary>
    /// Includes a bare prefix, an unknown skin and a name in capitals, so matching must respect
    /// case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("white")]
    [InlineData("skin-")]
    [InlineData("skin-nobody")]
    [InlineData("SKIN-BOXER")]
    public void A_sprite_that_names_no_skin_gets_no_picture(string sprite)
    {
        int made = 0;
        var cache = new PictureCache<int>(_ => ++made);
        Assert.False(cache.TryGet(sprite, out _));
        Assert.Equal(0, made);
    }
}
