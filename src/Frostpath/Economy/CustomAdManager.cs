using Frostpath.Engine.Scenes;
using Frostpath.Platform;

namespace Frostpath.Economy;

/// <summary>
/// The game's one gateway to advertisements, one per scene. Interstitials are kept at least 30 seconds of game
/// time apart (scaled time: slow motion counts less and time inside an advertisement not at all); rewarded ones
/// pass straight through when one is available.
/// </summary>
public sealed class CustomAdManager
{
    public int interstitialInterval = 30;

    private readonly AdManager ads;
    private float lastIntersitialDisplayTime;

    public CustomAdManager(AdManager ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        this.ads = ads;
    }

    /// <summary>The game clock the interval is measured on; set when the scene is built.</summary>
    public Scene? GameScene { get; set; }

    private float GameTime => GameScene?.Time.Time ?? 0f;

    /// <summary>The gateway of <paramref name="scene"/>.</summary>
    public static CustomAdManager Of(Scene scene) => ClassWideValues.Of(scene).CustomAdManager;

    public void DisplayInterstitial(string source, Action? closeCallBack)
    {
        float t = GameTime;
        if (t < lastIntersitialDisplayTime + interstitialInterval || !ads.IsInterstitialAvailable())
        {
            closeCallBack?.Invoke();
            return;
        }

        ads.ShowInterstitialAd(source, closeCallBack);
        lastIntersitialDisplayTime = GameTime;
    }

    /// <summary>
    /// Raised with the source when a rewarded advertisement was asked for and none could be shown, so that the
    /// screen can tell the player why the tap did nothing.
    /// </summary>
    public event Action<string>? RewardedUnavailable;

    /// <summary>Whether a rewarded advertisement could be shown now; screens hide what would need one otherwise.</summary>
    public bool IsRewardedAvailable => ads.IsRewardedAdAvailable();

    public void DisplayRewarded(string source, Action<bool>? rewardedCallback, Action? closedCallback)
    {
        if (ads.IsRewardedAdAvailable())
        {
            ads.ShowRewardedAd(source, rewardedCallback, closedCallback);
            return;
        }

        RewardedUnavailable?.Invoke(source);
    }
}
