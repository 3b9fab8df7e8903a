namespace Frostpath.Engine.Tweening;

/// <summary>Easing curves. <see cref="Default"/> is the curve a tween gets unless it asks for another.</summary>
public enum Ease
{
    Default,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    OutElastic,
    OutBounce,
}
