/*
 * Checks when CustomAdManager lets an advertisement show and what it calls back. The constructor
 * wires the advertisements into the scene and sets frames of 0.1 s; tests then let game time pass,
 * ask for an interstitial or a rewarded ad, and look at AdManager, the callbacks and the scene's
 * clock. Game time stands still while an ad shows, whereas host frames go on and bring the ad to
 * its end.
 */
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Platform;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Economy;

public sealed class CustomAdManagerTests : GameTestBase
{
    /// <summary>
    /// Counts close callbacks; xUnit builds a new instance for each case, so it starts at 0.
    /// </summary>
    private int closes;

    public CustomAdManagerTests()
    {
        GameScene.WireAdvertisements(Scene);
        Host.FrameSeconds = 0.1f;
    }

    [Theory]
    [InlineData(29.9f, false)]
    [InlineData(30f, true)]
    public void No_interstitial_shows_before_30_seconds_of_game_time(float seconds, bool shows)
    {
        RunGameSeconds(seconds);
        CustomAdManager.DisplayInterstitial("ReturnToMenu", () => closes++);
        Assert.Equal(shows, AdManager.IsShowing);
        // A refused interstitial calls the close callback at once, so the caller can carry on; a
        // shown one has not called it yet.
        Assert.Equal(shows ? 0 : 1, closes);
    }

    [Fact]
    public void The_interval_counts_from_the_last_shown_interstitial_and_skips_time_inside_it()
    {
        RunGameSeconds(31f);
        CustomAdManager.DisplayInterstitial("ReturnToMenu", null);
        Assert.Equal(0f, Scene.Time.TimeScale);
        double shownAt = Scene.Time.TimeAsDouble;
        Assert.True(Host.RunUntil(() => !AdManager.IsShowing, 1000));
        Assert.Equal(shownAt, Scene.Time.TimeAsDouble);
        Assert.Equal(1f, Scene.Time.TimeScale);

        // 29.8 s after the last showing is still too early; the further 0.3 s below makes 30.1 s.
        RunGameSeconds(29.8f);
        CustomAdManager.DisplayInterstitial("ReturnToMenu", () => closes++);
        Assert.False(AdManager.IsShowing);
        Assert.Equal(1, closes);
        RunGameSeconds(0.3f);
        CustomAdManager.DisplayInterstitial("ReturnToMenu", () => closes++);
        Assert.True(AdManager.IsShowing);
    }

    [Fact]
    public void An_unavailable_interstitial_does_not_move_the_last_display_time()
    {
        AdManager.InterstitialAvailable = false;
        RunGameSeconds(40f);
        CustomAdManager.DisplayInterstitial("ReturnToMenu", null);
        Assert.False(AdManager.IsShowing);
        AdManager.InterstitialAvailable = true;
        // Asked again at the same game time: had the failed attempt restarted the interval, this
        // one would be refused.
        CustomAdManager.DisplayInterstitial("ReturnToMenu", null);
        Assert.True(AdManager.IsShowing);
    }

    [Fact]
    public void Slow_motion_counts_less_toward_the_interval()
    {
        Scene.Time.TimeScale = 0.5f;
        // 400 frames of 0.1 s are 40 s for the host but only 20 s of game time at half speed,
        // short of the 30 needed.
        Host.Step(400);
        Scene.Time.TimeScale = 1f;
        CustomAdManager.DisplayInterstitial("ReturnToMenu", null);
        Assert.False(AdManager.IsShowing);
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, true)]
    public void A_rewarded_ad_pays_only_when_watched_to_the_end(bool watched, int rewards, bool closedCalled)
    {
        int paid = 0;
        bool closed = false;
        CustomAdManager.DisplayRewarded("Get2XCoins", ok => paid += ok ? 1 : 0, () => closed = true);
        Assert.True(AdManager.IsShowing);
        if (watched)
        {
            TakeFrames(AdManager.DurationSeconds + 0.1f);
        }
        else
        {
            TakeFrames(1f);
            // Closing early still calls the close callback, but no reward is paid.
            AdManager.CloseEarly();
        }

        Assert.Equal(rewards, paid);
        Assert.Equal(closedCalled, closed);
        Assert.Equal(1f, Scene.Time.TimeScale);
    }

    [Fact]
    public void A_showing_advertisement_takes_the_host_frames_and_a_touch_waits_for_the_game()
    {
        var touches = new List<object?>();
        Events.AddEvent(EventName.TouchBeginAny, touches.Add);
        Scene.CreateNode("TouchController").AddComponent<TouchController>();
        Host.Step();
        long gameFrames = Scene.Time.FrameCount;

        CustomAdManager.DisplayRewarded("Get2XCoins", null, null);
        Host.Touches.Press(0, new System.Numerics.Vector2(100f, 100f));
        // Stops 0.2 s before the end; the 0.3 s run below then carries the ad past it.
        Host.RunFor(AdManager.DurationSeconds - 0.2f);
        Assert.True(AdManager.IsShowing);
        Assert.Equal(gameFrames, Scene.Time.FrameCount);
        Assert.Empty(touches);

        Host.RunFor(0.3f);
        Assert.False(AdManager.IsShowing);
        Host.Step();
        // Only this one step counts as a game frame, and it delivers the touch pressed during the
        // ad.
        Assert.Equal(gameFrames + 1, Scene.Time.FrameCount);
        Assert.Single(touches);
    }

    [Fact]
    public void No_rewarded_ad_available_calls_nothing()
    {
        AdManager.RewardedAvailable = false;
        bool called = false;
        CustomAdManager.DisplayRewarded("Get2XCoins", _ => called = true, () => called = true);
        Assert.False(AdManager.IsShowing);
        // Unlike an interstitial refused for coming too early, this calls not even the close
        // callback.
        Assert.False(called);
    }

    private void RunGameSeconds(float seconds)
    {
        // The small margin keeps rounding in the summed frame times from adding one more frame,
        // which would take the 29.9 s case to 30 s. The loop follows game time, so it needs more
        // frames when the time scale is below 1.
        double until = Scene.Time.TimeAsDouble + seconds - 1e-4;
        while (Scene.Time.TimeAsDouble < until)
        {
            Host.Step();
        }
    }

    private void TakeFrames(float seconds) => Host.RunFor(seconds);
}
