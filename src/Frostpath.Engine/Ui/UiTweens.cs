using System.Numerics;
using Frostpath.Engine.Tweening;

namespace Frostpath.Engine.Ui;

/// <summary>Tweens of canvas values. Each targets its component, so killing or destroying it stops the tween.</summary>
public static class UiTweens
{
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        rect.Scene.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration, rect);

    /// <summary>The fill amount; an end outside 0..1 is limited there as the tween writes it.</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        image.Scene.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, end, duration, image);
}
