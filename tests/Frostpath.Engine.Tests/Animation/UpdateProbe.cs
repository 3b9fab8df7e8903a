using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Animation;

/// <summary>Runs an action in the frame callback or the late callback.</summary>
internal sealed class UpdateProbe : Component
{
    public Action? onUpdate;
    public Action? onLateUpdate;

    protected internal override void Update() => onUpdate?.Invoke();

    protected internal override void LateUpdate() => onLateUpdate?.Invoke();
}
