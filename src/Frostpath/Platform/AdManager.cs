using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;

namespace Frostpath.Platform;

/// <summary>
/// The publisher layer's advertisements, as a stand-in: an advertisement is a labelled placeholder shown for
/// a few seconds of real time. While one shows, the game's time scale and sound volume are 0 and the host
/// runs no game frames (<see cref="TryTakeFrame"/>); both are restored when it closes. A rewarded one grants
/// its reward only when watched to the end; closing it early grants nothing.
/// </summary>
public sealed class AdManager
{
    private Scene? scene;
    private Action? closedCallback;
    private Action<bool>? rewardedCallback;
    private float savedTimeScale = 1f;

    /// <summary>The advertisements of <paramref name="scene"/>.</summary>
    public static AdManager Of(Scene scene) => ClassWideValues.Of(scene).AdManager;

    /// <summary>Whether an interstitial is loaded; a setting, so that "none available" can be tried.</summary>
    public bool InterstitialAvailable { get; set; } = true;

    public bool RewardedAvailable { get; set; } = true;

    /// <summary>How long a placeholder advertisement runs, in real seconds.</summary>
    public float DurationSeconds { get; set; } = 3f;

    public bool IsShowing { get; private set; }

    public AdKind ShowingKind { get; private set; }

    public string ShowingSource { get; private set; } = string.Empty;

    public float RemainingSeconds { get; private set; }

    /// <summary>Number of advertisements shown since start, by kind (for the desktop's log and tests).</summary>
    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    /// <summary>The scene whose time and sound an advertisement pauses.</summary>
    public void Attach(Scene gameScene) => scene = gameScene;

    public bool IsInterstitialAvailable() => InterstitialAvailable && !IsShowing;

    public bool IsRewardedAdAvailable() => RewardedAvailable && !IsShowing;

    public void ShowInterstitialAd(string source, Action? closed)
    {
        if (!Begin(AdKind.Interstitial, source))
        {
            closed?.Invoke();
            return;
        }

        closedCallback = closed;
        rewardedCallback = null;
        InterstitialsShown++;
    }

    public void ShowRewardedAd(string source, Action<bool>? rewarded, Action? closed)
    {
        if (!Begin(AdKind.Rewarded, source))
        {
            rewarded?.Invoke(false);
            return;
        }

        closedCallback = closed;
        rewardedCallback = rewarded;
        RewardedShown++;
    }

    /// <summary>
    /// Called by the host before each frame. While an advertisement shows it counts down in real time and
    /// takes the frame (the game does not run); at the end it closes, granting a rewarded ad's reward.
    /// </summary>
    public bool TryTakeFrame(float unscaledSeconds)
    {
        if (!IsShowing)
        {
            return false;
        }

        RemainingSeconds -= unscaledSeconds;
        if (RemainingSeconds <= 0f)
        {
            Close(watchedToEnd: true);
        }

        return true;
    }

    /// <summary>The viewer closes the advertisement: an interstitial simply ends, a rewarded one ends without reward.</summary>
    public void CloseEarly()
    {
        if (IsShowing)
        {
            Close(watchedToEnd: false);
        }
    }

    private bool Begin(AdKind kind, string source)
    {
        if (IsShowing)
        {
            return false;
        }

        IsShowing = true;
        ShowingKind = kind;
        ShowingSource = source;
        RemainingSeconds = DurationSeconds;
        if (scene is not null)
        {
            savedTimeScale = scene.Time.TimeScale;
            scene.Time.TimeScale = 0f;
            AudioPlayer.Of(scene).SetMuted(true);
        }

        return true;
    }

    private void Close(bool watchedToEnd)
    {
        IsShowing = false;
        if (scene is not null)
        {
            scene.Time.TimeScale = savedTimeScale;
            AudioPlayer.Of(scene).SetMuted(false);
        }

        Action<bool>? reward = rewardedCallback;
        Action? closed = closedCallback;
        rewardedCallback = null;
        closedCallback = null;
        if (watchedToEnd && ShowingKind == AdKind.Rewarded)
        {
            reward?.Invoke(true);
        }

        closed?.Invoke();
    }
}
