using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;

namespace Frostpath.Obstacles;

/// <summary>
/// A saw that slides back and forth between two points for as long as its road set lives, in the menu too:
/// it waits <see cref="_delay"/> once, then each pass takes <see cref="_duration"/> and eases in and out.
/// </summary>
public class SawStand : Component
{
    public Node? _startPoint;
    public Node? _endPoint;
    public Node? _sawObject;
    public float _duration = 1f;
    public float _delay;

    private Tween? _animation;

    public Tween? Animation => _animation;

    protected override void Start()
    {
        if (_sawObject is null || _startPoint is null || _endPoint is null)
        {
            return;
        }

        _sawObject.Position = _startPoint.Position;
        _animation = Scene.Tweens.Move(_sawObject, _endPoint.Position, _duration)
            .SetDelay(_delay)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutSine);
    }

    protected override void OnDestroy() => _animation?.Kill();
}
