using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Runners;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Screens;

/// <summary>
/// The race display's finish end: the chequered flag where the cursors stop, and the player's place beside it,
/// read from the runners' positions on a level with three computer runners.
/// </summary>
public sealed class RacePlaceHudTests : GameLoopTestBase
{
    private static readonly string[] Places = ["1st", "2nd", "3rd", "4th"];

    [Fact]
    public void The_place_shown_follows_the_race_standing_to_the_end()
    {
        GoToLevel(12);
        Assert.Equal(3, Enemies.Count);
        PanelGameplay hud = Game.Screens.Gameplay;
        Tap(Game.Screens.TapToStart);
        Assert.Equal("1st", hud.txtPlace!.Value);

        // A player who never draws leads off the line, falls at the first gap and is passed by every computer runner.
        var shown = new HashSet<string>();
        string? fault = null;
        string last = string.Empty;
        int aheadBefore = 0;
        bool Decided()
        {
            if (!hud.Node.ActiveInHierarchy || Recorder.CountOf(EventName.ReachBonusPart) > 0)
            {
                return true;
            }

            float z = Runner.Node.Position.Z;
            int ahead = 0;
            foreach (EnemyRunner enemy in Enemies)
            {
                ahead += enemy.Node.Position.Z > z ? 1 : 0;
            }

            // Runners also move after the display's update (tweens, routines), so an overtaking shows a frame later.
            last = hud.txtPlace.Value;
            shown.Add(last);
            if (last != Places[ahead] && last != Places[aheadBefore])
            {
                fault ??= $"at z={z:0.00} with {ahead} ahead the display reads {last}";
            }

            aheadBefore = ahead;
            return false;
        }

        Assert.True(RunUntilTappingHintsAway(Decided, BotLevelRun.MaxFrames), "the race was never decided");
        Assert.True(fault is null, fault);
        Assert.Equal([false], Recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.Superset(new HashSet<string> { "1st", "4th" }, shown);
        Assert.Equal("4th", last);
        Assert.Equal("4th", hud.txtPlace.Value);
    }

    [Theory]
    [InlineData(1242, 2688)]
    [InlineData(1920, 1080)]
    public void The_flag_stands_at_the_bar_s_finish_end_where_the_cursors_stop(int width, int height)
    {
        Scene.Input.SetScreenSize(width, height);
        Host.Step();
        PanelGameplay hud = Game.Screens.Gameplay;
        hud.Node.SetActive(true);
        hud.SetProgressUI(1.3f, 2f);
        Node progress = hud.progressObject!.Node;
        Vector2 pole = Centre(Find(progress, "FinishFlag"));
        (Vector2 barStart, Vector2 barEnd) = Corners(hud.imgLevelProgressBar!.Rect);
        float scale = (barEnd.X - barStart.X) / 800f;

        Assert.Equal(barEnd.X, pole.X, 0.5f);
        Assert.Equal(pole.X, Centre(hud.imgProgressCursor!).X, 0.5f);
        Assert.Equal(pole.X, Centre(hud.imgProgressCursorEnemy!).X, 0.5f);

        // The place sits just beyond the flag's cloth, on the bar's line and inside the screen.
        (Vector2 placeMin, Vector2 placeMax) = Corners(hud.txtPlace!.Rect);
        (Vector2 flagMin, Vector2 flagMax) = BoundsOf(Find(progress, "FinishFlag"));
        Assert.True(placeMin.X >= flagMax.X && placeMin.X - flagMax.X < 30f * scale && placeMax.X <= width, $"place {placeMin}-{placeMax}, flag {flagMin}-{flagMax}");
        Assert.Equal(Centre(hud.imgLevelProgressBar.Rect).Y, (placeMin.Y + placeMax.Y) / 2f, 0.5f);
    }

    private static Node Find(Node parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Name == name)
            {
                return parent.GetChild(i);
            }
        }

        throw new InvalidOperationException($"no {name} under {parent.Name}");
    }

    private static Vector2 Centre(Node node) => Centre(node.GetComponent<RectTransform>()!);

    private static Vector2 Centre(RectTransform rect)
    {
        (Vector2 min, Vector2 max) = Corners(rect);
        return (min + max) / 2f;
    }

    /// <summary>The box around the flag's pole and every piece of its cloth.</summary>
    private static (Vector2 Min, Vector2 Max) BoundsOf(Node flag)
    {
        (Vector2 min, Vector2 max) = Corners(flag.GetComponent<RectTransform>()!);
        for (int i = 0; i < flag.ChildCount; i++)
        {
            (Vector2 low, Vector2 high) = Corners(flag.GetChild(i).GetComponent<RectTransform>()!);
            (min, max) = (Vector2.Min(min, low), Vector2.Max(max, high));
        }

        return (min, max);
    }

    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetScreenCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }
}
