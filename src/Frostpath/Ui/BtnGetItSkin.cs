using Frostpath.Base;
using Frostpath.Economy;

namespace Frostpath.Ui;

/// <summary>On the new-skin offer's take-it button: a rewarded advertisement; watched, the offered skin is worn.</summary>
public class BtnGetItSkin : ScreenButton
{
    private readonly Action<bool> getSkin;

    public BtnGetItSkin() => getSkin = GetSkin;

    public void BtnGetIt() => CustomAdManager.DisplayRewarded("GetSkin", getSkin, null);

    protected override void OnClick() => BtnGetIt();

    private void GetSkin(bool watchedAd)
    {
        if (watchedAd)
        {
            Events.InvokeEvent(EventName.GetNewSkin, null);
        }
    }
}
