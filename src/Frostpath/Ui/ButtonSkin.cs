using System.Globalization;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Ui;

/// <summary>
/// One skin of the shop: locked until the level counter reaches its own needed level, then obtainable with a
/// rewarded advertisement, then selectable, then worn. Refreshes on every opening and on every skin change.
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

    public void SetProperties()
    {
        SkinManager.SkinState s = skinManager?.GetSkinState(skinType) ?? SkinManager.SkinState.NotSelected;
        if ((levelManager?.Level ?? 0) < neededLevel)
        {
            watchAdToOpen?.SetActive(false);
            neededLevelToOpen?.SetActive(true);
            if (txtNeededLevel is not null)
            {
                txtNeededLevel.Value = "LVL " + neededLevel.ToString(CultureInfo.InvariantCulture);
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
    }

    public void BtnSelectSkin()
    {
        switch (buttonState)
        {
            case ButtonState.NotSelected:
                Events.InvokeEvent(EventName.SelectSkin, skinType);
                break;
            case ButtonState.NeedAd:
                CustomAdManager.DisplayRewarded("SkinShopSkinButton", selectSkin, null);
                break;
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

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.SkinChanged, onSkinChanged);
        SetProperties();
    }

    protected override void OnDisable() => Events.RemoveEvent(EventName.SkinChanged, onSkinChanged);

    private void OnSkinChanged(object? obj) => SetProperties();
}
