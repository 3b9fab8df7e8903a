using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Ui;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Ui;

/// <summary>The shop's big picture of the worn skin; follows every skin choice and purchase at once.</summary>
public class BigSelectedSkinImage : GameComponent
{
    public Image? skinImage;
    public string hitmanSkinImage = string.Empty;
    public string nightcoatSkinImage = string.Empty;
    public string karatemanSkinImage = string.Empty;
    public string dribblerSkinImage = string.Empty;
    public string tinkerSkinImage = string.Empty;
    public string womanSkinImage = string.Empty;

    /// <summary>The pictures of the other skins (the default one among them), by type value; an empty one leaves the picture shown.</summary>
    public string[] otherSkinImages = [];
    public SkinManager? skinManager;

    private readonly Action<object?> onSelectSkin;
    private readonly Action<object?> onSkinChanged;

    public BigSelectedSkinImage()
    {
        onSelectSkin = OnSelectSkin;
        onSkinChanged = OnSkinChanged;
    }

    /// <summary>Shows the picture of <paramref name="skinType"/>; a skin with no picture here leaves the one shown.</summary>
    public void EnableSelectedSkinImage(SkinType skinType)
    {
        string? picture = skinType switch
        {
            SkinType.HitMan => hitmanSkinImage,
            SkinType.Nightcoat => nightcoatSkinImage,
            SkinType.Karateman => karatemanSkinImage,
            SkinType.Dribbler => dribblerSkinImage,
            SkinType.Tinker => tinkerSkinImage,
            SkinType.Woman => womanSkinImage,
            _ => (uint)skinType < (uint)otherSkinImages.Length ? otherSkinImages[(int)skinType] : null,
        };
        if (!string.IsNullOrEmpty(picture) && skinImage is not null)
        {
            skinImage.Sprite = picture;
        }
    }

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.SelectSkin, onSelectSkin);
        Events.AddEvent(EventName.SkinChanged, onSkinChanged);
        if (skinManager is not null)
        {
            EnableSelectedSkinImage(skinManager.CurrentSkinType);
        }
    }

    protected override void OnDisable()
    {
        Events.RemoveEvent(EventName.SelectSkin, onSelectSkin);
        Events.RemoveEvent(EventName.SkinChanged, onSkinChanged);
    }

    // A purchase wears the skin without a choice of skin: follow what is worn.
    private void OnSkinChanged(object? obj)
    {
        if (skinManager is not null)
        {
            EnableSelectedSkinImage(skinManager.CurrentSkinType);
        }
    }

    private void OnSelectSkin(object? obj)
    {
        if (obj is SkinType skinType)
        {
            EnableSelectedSkinImage(skinType);
        }
    }
}
