using System.Collections;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;

namespace Frostpath.Ui;

/// <summary>
/// The new-skin offer over the success screen: a wrapped gift and a take-it button, the no-thanks button 2 s
/// later; the reward unwraps it to the skin's picture and a tap-to-continue button.
/// </summary>
public class PanelNewSkin : BasePanel
{
    public Node? imgGift;
    public Image? imgNewskin;
    public Node? btnGetIt;
    public Node? btnNoThanks;
    public Node? btnTapToContinue;
    public SkinManager? skinManager;
    public LevelManager? levelManager;

    private static readonly WaitSeconds NoThanksDelay = new(2f);

    private readonly Action<object?> onGetNewSkin;

    public PanelNewSkin() => onGetNewSkin = OnGetNewSkin;

    protected override void OnEnable() => Events.AddEvent(EventName.GetNewSkin, onGetNewSkin);

    protected override void OnDisable() => Events.RemoveEvent(EventName.GetNewSkin, onGetNewSkin);

    protected override IEnumerator CoEnablePanel()
    {
        yield return base.CoEnablePanel();
        imgGift?.SetActive(true);
        imgNewskin?.Node.SetActive(false);
        btnNoThanks?.SetActive(false);
        btnTapToContinue?.SetActive(false);
        btnGetIt?.SetActive(true);
        yield return NoThanksDelay;
        btnNoThanks?.SetActive(true);
    }

    private void OnGetNewSkin(object? obj)
    {
        StopAllRoutines();
        if (imgNewskin is not null && skinManager?.CurrentSkin(levelManager?.Level ?? 0) is SkinManager.Skin skin)
        {
            imgNewskin.Sprite = skin.skinSprite;
        }

        imgGift?.SetActive(false);
        imgNewskin?.Node.SetActive(true);
        btnNoThanks?.SetActive(false);
        btnTapToContinue?.SetActive(true);
        btnGetIt?.SetActive(false);
    }
}
