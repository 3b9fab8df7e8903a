using System.Globalization;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Ui;

/// <summary>
/// One skin of the shop: locked until the level counter reaches its own needed level, then bought with coins
/// (a tap) or obtained with a rewarded advertisement (its badge), then selectable, then worn. Refreshes on every
/// opening and on every skin change; a tap that cannot wear the skin says why on the shop's message line.
/// </summary>
public class ButtonSkin : ScreenButton
{
    public SkinType skinType;
    public Node? selectedBorder;
    public Node? watchAdToOpen;
    public Node? neededLevelToOpen;
    public Text? txtNeededLevel;
    public int neededLevel;
    public LevelManager? levelManager;
    public SkinManager? skinManager;
    public CoinManager? coinManager;

    /// <summary>The price tag, shown while the skin can be bought, and its text.</summary>
    public Node? priceTag;
    public Text? txtPrice;

    /// <summary>The shop's one message line, shared by every button.</summary>
    public Text? txtMessage;

    private readonly Action<object?> onSkinChanged;
    private readonly Action<bool> selectSkin;
    private ButtonState buttonState;

    public ButtonSkin()
    {
        onSkinChanged = OnSkinChanged;
        selectSkin = SelectSkin;
    }

    public enum ButtonState
    {
        Locked = 0,
        NeedAd = 1,
        NotSelected = 2,
        Selected = 3,
    }

    public ButtonState State => buttonState;

    /// <summary>The level as the player reads it (from 1) at which the skin unlocks: the counter is 0-based.</summary>
    public int UnlockLevel => neededLevel + 1;

    public void SetProperties()
    {
        SkinManager.SkinState s = skinManager?.GetSkinState(skinType) ?? SkinManager.SkinState.NotSelected;
        if ((levelManager?.Level ?? 0) < neededLevel)
        {
            watchAdToOpen?.SetActive(false);
            neededLevelToOpen?.SetActive(true);
            if (txtNeededLevel is not null)
            {
                txtNeededLevel.Value = "LVL " + UnlockLevel.ToString(CultureInfo.InvariantCulture);
            }

            buttonState = ButtonState.Locked;
        }
        else
        {
            neededLevelToOpen?.SetActive(false);
            watchAdToOpen?.SetActive(s == SkinManager.SkinState.NotSelected);
            buttonState = s switch
            {
                SkinManager.SkinState.NotSelected => ButtonState.NeedAd,
                SkinManager.SkinState.Selectable => ButtonState.NotSelected,
                _ => ButtonState.Selected,
            };
        }

        // The border marks the worn skin.
        selectedBorder?.SetActive(buttonState == ButtonState.Selected);
        int price = Price;
        priceTag?.SetActive(buttonState == ButtonState.NeedAd && price > 0);
        if (txtPrice is not null)
        {
            txtPrice.Value = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void BtnSelectSkin()
    {
        switch (buttonState)
        {
            case ButtonState.NotSelected:
                Say(string.Empty);
                Events.InvokeEvent(EventName.SelectSkin, skinType);
                break;
            case ButtonState.NeedAd:
                Buy();
                break;
            case ButtonState.Locked:
                Say("REACH LEVEL " + UnlockLevel.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>The advertisement badge's tap: a skin on offer but not obtained can still be had for an advertisement.</summary>
    public void BtnWatchAd()
    {
        if (buttonState == ButtonState.NeedAd)
        {
            CustomAdManager.DisplayRewarded("SkinShopSkinButton", selectSkin, null);
        }
    }

    public void SelectSkin(bool watchedAd)
    {
        if (watchedAd)
        {
            Events.InvokeEvent(EventName.SelectSkin, skinType);
        }
    }

    protected override void OnClick() => BtnSelectSkin();

    private int Price => skinManager?.PriceOf(skinType) ?? 0;

    private void Buy()
    {
        int price = Price;
        if (price <= 0 || skinManager is null || coinManager is null)
        {
            Say("WATCH AN AD TO GET IT");
            return;
        }

        int missing = price - coinManager.Coins;
        if (missing > 0)
        {
            Say(missing.ToString(CultureInfo.InvariantCulture) + " MORE COINS NEEDED");
            return;
        }

        if (skinManager.Buy(skinType, coinManager))
        {
            Say(string.Empty);
        }
    }

    private void Say(string message)
    {
        if (txtMessage is not null)
        {
            txtMessage.Value = message;
        }
    }

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.SkinChanged, onSkinChanged);
        Say(string.Empty);
        SetProperties();
    }

    protected override void OnDisable() => Events.RemoveEvent(EventName.SkinChanged, onSkinChanged);

    private void OnSkinChanged(object? obj) => SetProperties();
}
