/*
 * Compares the texts, bars and cursors of the race display, success screen and menu with the
 * values behind them. Tests of the race display go through Start, which loads a level and taps it
 * into play, as the display must be open before it is read. Some values are then set directly and
 * others come from an event or a passed level. Along turns a sliding element's position into a
 * share of its path, so easing can be checked without knowing the layout.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Screens;

/// <summary>What the race display, the success screen and the menu read out, on the whole game's screens.</summary>
public sealed class HudReadoutTests : GameLoopTestBase
{
    private PanelGameplay Hud => Game.Screens.Gameplay;

    [Theory]
    [InlineData(0.5f, 0.25f, 0.5f, 0.25f)]
    [InlineData(1.7f, 0f, 1f, 0f)]
    [InlineData(-0.4f, 3f, 0f, 1f)]
    public void Cursors_sit_on_their_track_and_the_enemy_one_shows_from_zero(float player, float enemy, float playerAt, float enemyAt)
    {
        Start(level: 5);
        // The cursors are read without stepping a frame, so the race's own progress cannot
        // overwrite these values.
        Hud.SetProgressUI(player, enemy);
        float min = Hud.minXProgressCursorPosition;
        float max = Hud.maxXProgressCursorPosition;
        // The share is clamped before it is placed: on a track from -100 to 100, 0.25 sits at -50,
        // 1.7 at 100 and -0.4 at -100.
        Assert.Equal(min + ((max - min) * playerAt), Hud.imgProgressCursor!.AnchoredPosition.X, 3);
        Assert.True(Hud.imgProgressCursorEnemy!.Node.ActiveSelf);
        Assert.Equal(min + ((max - min) * enemyAt), Hud.imgProgressCursorEnemy.AnchoredPosition.X, 3);
        Assert.Equal(Math.Clamp(player, 0f, 1f), Hud.imgLevelProgressBar!.FillAmount, 3);

        // A negative enemy share hides its cursor, whereas zero, as in the second case, still
        // shows it.
        Hud.SetProgressUI(player, -1f);
        Assert.False(Hud.imgProgressCursorEnemy.Node.ActiveSelf);
    }

    [Fact]
    public void The_display_counts_levels_from_one_and_shows_the_tube_as_it_is_each_frame()
    {
        Start(level: 0);
        Assert.Equal("LEVEL 1", Hud.txtCurrentLevel!.Value);
        // The values go down and up again, so a bar that eased towards its target would miss one
        // of them.
        foreach (float tube in new[] { 0.3f, 0f, 0.85f })
        {
            ClassWideValues.Of(Scene).RemainingTubeLife = tube;
            Host.Step();
            // The slow refill may have added a little during the frame.
            Assert.InRange(Hud.imgTube!.FillAmount, tube, tube + 0.01f);
        }
    }

    [Fact]
    public void The_bonus_slide_lands_with_an_overshoot_leaves_slowly_at_first_and_every_opening_undoes_it()
    {
        Start(level: 5);
        // Start and end are read before the event, because the slide moves the elements away from
        // where they began.
        Vector2 labelFrom = Hud.txtBonus!.AnchoredPosition;
        Vector2 labelTo = Flat(Hud.shownTxtBonusPos);
        Vector2 barFrom = Hud.progressObject!.AnchoredPosition;
        Vector2 barTo = Flat(Hud.hiddenProgressObjectPos);
        Events.InvokeEvent(EventName.ReachBonusPart, true);

        // Elastic out passes its end on the way; cubic in has gone an eighth of the way at half time.
        float labelMost = 0f;
        float barAtHalf = 0f;
        for (int frame = 1; frame <= 30; frame++)
        {
            Host.Step();
            // The furthest point is kept, as the label swings back and its last position would not
            // show the overshoot.
            labelMost = MathF.Max(labelMost, Along(Hud.txtBonus.AnchoredPosition, labelFrom, labelTo));
            // Frame 15 of 30 is half time, where 0.5 cubed is 0.125. A frame either way gives
            // about 0.10 or 0.15, inside the range, while an even slide would read 0.5.
            if (frame == 15)
            {
                barAtHalf = Along(Hud.progressObject.AnchoredPosition, barFrom, barTo);
            }
        }

        Host.RunFor(0.5f);
        Assert.True(labelMost > 1.02f, $"the bonus label went {labelMost:0.000} of the way at most");
        Assert.InRange(barAtHalf, 0.08f, 0.2f);
        Assert.Equal(labelTo, Hud.txtBonus.AnchoredPosition);
        Assert.Equal(barTo, Hud.progressObject.AnchoredPosition);

        // The next level starts with the label hidden and the progress shown, whatever this one left.
        GoToLevel(6);
        // The tap opens the race display again, and it is this opening that must put both elements
        // back.
        Tap(Game.Screens.TapToStart);
        Assert.Equal(labelFrom, Hud.txtBonus.AnchoredPosition);
        Assert.Equal(barFrom, Hud.progressObject.AnchoredPosition);
    }

    [Theory]
    [InlineData(1, "LEVEL 1", "0%", "25%")]
    [InlineData(6, "LEVEL 6", "25%", "50%")]
    [InlineData(8, "LEVEL 8", "75%", "100%")]
    public void The_success_screen_names_the_passed_level_and_its_gift_gauge_starts_where_the_last_one_ended(int passed, string level, string from, string to)
    {
        PassLevel(passed);
        PanelSuccess success = Game.Screens.Success;
        Assert.Equal(level, success.txtPassedLevel!.Value);
        Assert.Equal(from, success.txtGiftAmount!.Value);
        Assert.Equal(float.Parse(from.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 100f, success.imgGift!.FillAmount, 2);
        // Long enough for the gauge to finish filling, so the text is the final one.
        Host.RunFor(2.2f);
        Assert.Equal(to, success.txtGiftAmount.Value);
    }

    [Fact]
    public void The_menu_shows_the_wallet_not_the_coins_earned_in_the_level()
    {
        Game.Coins.Coins = 1234;
        // Guards the test itself: were the two amounts equal, the menu's text could not tell which
        // one it shows.
        Assert.NotEqual(Game.Coins.Coins, Game.Coins.CollectedCoins);
        GoToLevel(3);
        Host.Step();
        Assert.Equal("1234", Game.Screens.Menu.txtCoins!.Value);
    }

    private void Start(int level)
    {
        GoToLevel(level);
        Tap(Game.Screens.TapToStart);
        Assert.True(Hud.Node.ActiveInHierarchy);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>How far along from <paramref name="from"/> to <paramref name="to"/> a point is, 0 to 1 (beyond 1 past the end).</summary>
    private static float Along(Vector2 at, Vector2 from, Vector2 to)
    {
        Vector2 path = to - from;
        // Projects the point onto the path, so sideways drift does not count: from (0, 0) to (10,
        // 0), the point (11, 3) gives 110 / 100 = 1.1. The two ends must differ, or the division
        // is by zero.
        return Vector2.Dot(at - from, path) / path.LengthSquared();
    }
}
