/*
 * Plays whole levels on the host and checks how each outcome shows up in the screens, the coins,
 * the stored values and the recorded events. Inherited helpers bring the runner to a finish; a
 * test then steps the host until a button of the success or fail screen is there and taps it.
 * Coins gathered in a level stand in CollectedCoins, and the tests expect them in Coins after a
 * tap has led back to the menu. A win moves on to the next road set, while a loss builds the
 * current one again.
 */
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Platform;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Scenario;

/// <summary>The game from the menu through a won level to the success screen and back, on the real scene and road sets.</summary>
public sealed class GameLoopTests : GameLoopTestBase
{
    /// <summary>
    /// The order of the entries is what the test compares, so a new entry must stand where its
    /// event is first raised. Events left out of the list are filtered away and may come at any
    /// point.
    /// </summary>
    private static readonly EventName[] LevelStory =
    [
        EventName.CreateLevelRoad, EventName.LevelBegin, EventName.ReachBonusPart, EventName.PlayerTouchBonusPlatform,
        EventName.PlayerWin, EventName.LevelEnd, EventName.LevelSuccess, EventName.LevelPassed, EventName.ReturnToMenu,
    ];

    [Fact]
    public void A_won_level_tells_its_story_in_order_and_no_thanks_banks_the_coins_and_builds_the_next_level()
    {
        Assert.Same(Game.Screens.Menu, Game.Screens.Manager.CurrentPanel);
        LevelRoadPath first = Game.Roads.CurrentRoadPath!;
        Assert.True(PlayCurrentLevelToTheFinish());
        Assert.Equal([true], Recorder.PayloadsOf(EventName.ReachBonusPart));

        Assert.True(Host.RunUntil(() => Recorder.CountOf(EventName.LevelPassed) == 1, 60 * 30));
        Assert.Same(Game.Screens.Success, Game.Screens.Manager.CurrentPanel);
        double passedAt = Scene.Time.TimeAsDouble;
        // Single throws unless exactly one win was recorded, and the cast needs the payload to be
        // the bonus platform, whose multiplier goes into the sum below.
        BonusPlatform platform = (BonusPlatform)Recorder.PayloadsOf(EventName.PlayerWin).Single()!;
        int collected = Recorder.CountOf(EventName.CoinEarned);
        Assert.True(collected > 0, "the first level's coins lie on the bot's line");
        // The multiplier applies to the level's base of 100 as well as to the coins: 5 coins on a
        // platform with multiplier 2 give (100 + 50) * 2 = 300.
        int earned = (100 + (10 * collected)) * platform.BonusMultiplier;
        Assert.Equal(earned, Game.Coins.CollectedCoins);

        // The doubled-coins button shows at 2.5 s, the no-thanks button at 4.5 s.
        Host.RunUntil(() => Game.Screens.DoubleCoins.Node.ActiveInHierarchy, 600);
        // Both delays count from the moment LevelPassed was seen, not from one button to the next,
        // so passedAt has to be read before any further step.
        Assert.InRange(Scene.Time.TimeAsDouble - passedAt, 2.45, 2.6);
        Assert.False(Game.Screens.NoThanks.Node.ActiveInHierarchy);
        Host.RunUntil(() => Game.Screens.NoThanks.Node.ActiveInHierarchy, 600);
        Assert.InRange(Scene.Time.TimeAsDouble - passedAt, 4.45, 4.6);

        Tap(Game.Screens.NoThanks);
        // The total equals this one level's earnings because the test starts with no coins; the
        // store must hold the same amount, not just the manager.
        Assert.Equal(earned, Game.Coins.Coins);
        Assert.Equal(earned, Scene.Store.GetInt(CoinManager.CoinsKey));
        // Levels count from zero, so a stored 1 means the second level, the one Definitions[1]
        // describes below.
        Assert.Equal(1, Scene.Store.GetInt(LevelManager.LevelKey));
        Assert.Same(Game.Screens.Menu, Game.Screens.Manager.CurrentPanel);
        Assert.NotSame(first, Game.Roads.CurrentRoadPath);
        Assert.True(first.IsDestroyed || first.Node.IsDestroyed);
        Assert.Equal(Definitions[1].NumberOfEnemies, Game.Roads.CurrentRoadPath!.numberOfEnemies);
        // Distinct keeps the first occurrence of each name. CreateLevelRoad is raised again for
        // the next level, and that repeat would otherwise stand as an extra entry; the count on
        // the next line covers it.
        Assert.Equal(LevelStory, Recorder.Names().Where(n => LevelStory.Contains(n)).Distinct());
        Assert.Equal(2, Recorder.CountOf(EventName.CreateLevelRoad));
        // Runner back at the next level's start, waiting.
        Assert.Equal(Game.Roads.CurrentRoadPath.GetMainRoadStartPosition.Z, Runner.Node.Position.Z, 2);
        Assert.False(Runner.IsPlaying);
    }

    [Fact]
    public void All_levels_are_played_in_turn_from_the_menu_and_the_one_after_the_last_starts_the_cycle_again()
    {
        int count = Definitions.Count;
        for (int level = 0; level < count; level++)
        {
            Assert.Equal(level, Game.Levels.Level);
            Assert.Equal(Definitions[level].NumberOfEnemies, Game.Roads.CurrentRoadPath!.numberOfEnemies);
            Assert.True(PlayCurrentLevelToTheFinish(), $"level {level + 1} was not won");
            Assert.True(Host.RunUntil(() => Game.Screens.NoThanks.Node.ActiveInHierarchy, 60 * 40));
            // The offer has to be out of the way before the tap on no thanks.
            DeclineNewSkinOffer();
            Tap(Game.Screens.NoThanks);
            // Leaving the success screen may bring up an advertisement, so the menu is checked
            // only once none is showing.
            Assert.True(Host.RunUntil(() => !AdManager.IsShowing, 60 * 10));
            Assert.Same(Game.Screens.Menu, Game.Screens.Manager.CurrentPanel);
        }

        // The level number keeps counting past the last definition; only the choice of road set
        // wraps round, back to Definitions[0].
        Assert.Equal(count, Game.Levels.Level);
        Assert.Equal(Definitions[0].NumberOfEnemies, Game.Roads.CurrentRoadPath!.numberOfEnemies);
        // A lower bound, as the coins picked up and the platform reached vary: 200 a level is, for
        // example, the base of 100 at multiplier 2.
        Assert.True(Game.Coins.Coins >= count * 200);
    }

    /// <summary>
    /// The factor is applied to the level's earnings: with 300 collected, a watched advertisement
    /// leaves 600 in the total, and one closed early leaves 0, since nothing is banked while the
    /// success screen stays open.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Doubled_coins_need_the_rewarded_ad_watched_to_the_end(bool watched, int factor)
    {
        Assert.True(PlayCurrentLevelToTheFinish());
        Host.RunUntil(() => Game.Screens.DoubleCoins.Node.ActiveInHierarchy, 60 * 40);
        int earned = Game.Coins.CollectedCoins;

        Tap(Game.Screens.DoubleCoins);
        Assert.True(AdManager.IsShowing);
        Assert.Equal("Get2XCoins", AdManager.ShowingSource);
        if (watched)
        {
            // Covers the advertisement, the counting up of the reward and the hold after it, with
            // 0.2 s to spare for the change to the menu.
            Host.RunFor(AdManager.DurationSeconds + PanelSuccess.RewardCountSeconds + PanelSuccess.RewardHoldSeconds + 0.2f);
            Assert.Same(Game.Screens.Menu, Game.Screens.Manager.CurrentPanel);
        }
        else
        {
            Host.RunFor(1f);
            AdManager.CloseEarly();
            Host.Step();
            Assert.Same(Game.Screens.Success, Game.Screens.Manager.CurrentPanel);
        }

        Assert.Equal(factor * earned, Game.Coins.Coins);
        Assert.Equal(0, AdManager.InterstitialsShown);
        // The advertisement gives back the time scale it found (the tap had begun slow motion), which then recovers.
        Assert.True(Scene.Time.TimeScale > 0.5f);
        Host.Step(30);
        Assert.Equal(1f, Scene.Time.TimeScale);
    }

    [Fact]
    public void A_lost_level_shows_the_fail_screen_and_retry_rebuilds_the_same_road_set_fresh()
    {
        Tap(Game.Screens.TapToStart);
        LevelRoadPath first = Game.Roads.CurrentRoadPath!;

        // The player never draws: the computer runner crosses its finish first.
        Assert.True(RunUntilTappingHintsAway(() => Recorder.CountOf(EventName.ReachBonusPart) > 0, 60 * 75));
        // The payload tells who crossed: false for the computer runner, true for the player, as in
        // the won level.
        Assert.Equal([false], Recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.Null(Game.Screens.Manager.CurrentPanel);
        Assert.Equal(1, Recorder.CountOf(EventName.LevelEnd));
        // The two runs bracket a delay of about 3 s between the crossing and LevelFail: no event
        // yet at 2.9 s, exactly one at 3.1 s.
        Host.RunFor(2.9f);
        Assert.Equal(0, Recorder.CountOf(EventName.LevelFail));
        Host.RunFor(0.2f);
        Assert.Equal(1, Recorder.CountOf(EventName.LevelFail));
        Host.Step(2);
        Assert.Same(Game.Screens.Fail, Game.Screens.Manager.CurrentPanel);
        Assert.Equal("LEVEL 1", Game.Screens.Fail.txtLevel!.Value);

        Tap(Game.Screens.Retry);
        Assert.Same(Game.Screens.Menu, Game.Screens.Manager.CurrentPanel);
        Assert.NotSame(first, Game.Roads.CurrentRoadPath);
        // The road must be a new object of the same set; the equal enemy count, together with the
        // level still at 0, stands for "same".
        Assert.Equal(first.numberOfEnemies, Game.Roads.CurrentRoadPath!.numberOfEnemies);
        Assert.Equal(0, Game.Levels.Level);
        Assert.Equal(0, Game.Coins.Coins);
        Assert.Equal(0, AdManager.InterstitialsShown);
    }

    [Fact]
    public void Without_advertisements_the_doubled_coins_button_does_nothing_and_no_thanks_still_works()
    {
        AdManager.RewardedAvailable = false;
        AdManager.InterstitialAvailable = false;
        Assert.True(PlayCurrentLevelToTheFinish());
        // Waits for the later of the two buttons, so that both can be tapped.
        Host.RunUntil(() => Game.Screens.NoThanks.Node.ActiveInHierarchy, 60 * 40);
        Tap(Game.Screens.DoubleCoins);
        Assert.False(AdManager.IsShowing);
        Assert.Same(Game.Screens.Success, Game.Screens.Manager.CurrentPanel);
        // With interstitials unavailable too, the menu is expected straight after the tap, without
        // the wait for an advertisement that the full cycle needs.
        Tap(Game.Screens.NoThanks);
        Assert.Same(Game.Screens.Menu, Game.Screens.Manager.CurrentPanel);
    }
}
