/*
 * Runs UI tweens on a headless host and checks them partway, after their end and after their
 * element is destroyed. Linear easing makes the halfway values plain averages of start and end.
 */
using System.Numerics;
using Frostpath.Engine.Tweening;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Ui;

public sealed class UiTweensTests
{
    [Fact]
    public void Anchored_position_tween_passes_between_and_reaches_its_end()
    {
        var f = new CanvasFixture();
        RectTransform label = UiBuilder.Element(f.Root, "Bonus", new Vector2(0.5f, 1f), new Vector2(0f, 200f), new Vector2(400f, 100f));
        var end = new Vector2(120f, -150f);

        Tween tween = label.TweenAnchorPos(end, 0.5f).SetEase(Ease.Linear);
        f.Host.RunFor(0.25f);
        // Halfway through 0.5 s, X is (0 + 120) / 2 = 60 and Y is (200 - 150) / 2 = 25.
        Assert.Equal(60f, label.AnchoredPosition.X, 0.1f);
        Assert.Equal(25f, label.AnchoredPosition.Y, 0.1f);

        // The total of 0.55 s runs past the duration, so the exact comparison shows that the tween
        // lands on its end without overshooting.
        f.Host.RunFor(0.3f);
        Assert.Equal(end, label.AnchoredPosition);
        Assert.True(tween.IsComplete);
        Assert.Same(label, tween.Target);
    }

    [Theory]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(0f, 0.75f, 0.75f)]
    [InlineData(0f, 1.5f, 1f)]
    public void Fill_amount_tween_reaches_its_end_within_zero_to_one(float start, float end, float expected)
    {
        var f = new CanvasFixture();
        Image gauge = f.Square(f.Root, "Gauge", 0f, 0f, 100f);
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = start;

        Tween tween = gauge.TweenFillAmount(end, 2f).SetEase(Ease.Linear);
        f.Host.RunFor(1f);
        // The midpoint uses the end as requested, not the limited one: from 0 to 1.5 it is 0.75,
        // while the final value stops at 1.
        Assert.Equal(start + ((end - start) / 2f), gauge.FillAmount, 0.01f);

        f.Host.RunFor(1.05f);
        Assert.Equal(expected, gauge.FillAmount, 1e-5f);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Destroying_the_element_stops_its_tween()
    {
        var f = new CanvasFixture();
        Image gauge = f.Square(f.Root, "Gauge", 0f, 0f, 100f);
        Tween tween = gauge.TweenFillAmount(0f, 1f);
        f.Host.Step();

        f.Scene.Destroy(gauge.Node);
        f.Host.Step();

        // Inactive yet not complete: destruction cuts the tween off rather than finishing it.
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }
}
