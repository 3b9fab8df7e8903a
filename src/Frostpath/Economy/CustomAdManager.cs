using Frostpath.Engine.Scenes;
using Frostpath.Platform;

namespace Frostpath.Economy;

/// <summary>
/// The game's one gateway to advertisements. Interstitials are kept at least 30 seconds of game time apart
/// (scaled time: slow motion counts less and time inside an advertisement not at all); rewarded ones pass
/// straight through when one is available.
/// </summary>
public class CustomAdManager : Component
{
    public static int interstitialInterval = 30;

    private static float lastIntersitialDisplayTime;

    /// <summary>The game clock the interval is measured on; set when the scene is built.</summary>
    public static Scene? GameScene { get; set; }

    public static void DisplayInterstitial(string source, Action? closeCallBack)
    {
        float t = GameTime;
        if (t < lastIntersitialDisplayTime + interstitialInterval || !AdManager.Instance.IsInterstitialAvailable())
        {
            closeCallBack?.Invoke();
            return;
        }

        AdManager.Instance.ShowInterstitialAd(source, closeCallBack);
        lastIntersitialDisplayTime = GameTime;
    }

    public static void DisplayRewarded(string source, Action<bool>? rewardedCallback, Action? closedCallback)
    {
        if (AdManager.Instance.IsRewardedAdAvailable())
        {
            AdManager.Instance.ShowRewardedAd(source, rewardedCallback, closedCallback);
        }
    }

    internal static void ResetForTests()
    {
        interstitialInterval = 30;
        lastIntersitialDisplayTime = 0f;
        GameScene = null;
    }

    private static float GameTime => GameScene?.Time.Time ?? 0f;
}
