/*
 * Sends each hook it overrides through Record, so that a test can check the order of calls across
 * nodes or act on the scene from inside a hook.
 */
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Scenes;

/// <summary>Writes every lifecycle call to a shared log as "name.Hook".</summary>
public sealed class LifecycleProbe : Component
{
    public string label = "probe";
    public List<string>? log;
    public Action<LifecycleProbe, string>? onHook;

    protected internal override void Awake() => Record("Awake");

    protected internal override void OnEnable() => Record("OnEnable");

    protected internal override void Start() => Record("Start");

    protected internal override void FixedUpdate() => Record("FixedUpdate");

    protected internal override void Update() => Record("Update");

    protected internal override void LateUpdate() => Record("LateUpdate");

    protected internal override void OnDisable() => Record("OnDisable");

    protected internal override void OnDestroy() => Record("OnDestroy");

    private void Record(string hook)
    {
        // Logged before the callback runs, so hooks that the callback sets off appear after the
        // one that caused them.
        log?.Add($"{label}.{hook}");
        onHook?.Invoke(this, hook);
    }
}
