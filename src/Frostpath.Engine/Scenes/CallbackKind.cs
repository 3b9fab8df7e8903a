namespace Frostpath.Engine.Scenes;

/// <summary>The frame callbacks a component type may override; also the bit of each in a component's masks.</summary>
internal enum CallbackKind
{
    FixedUpdate,
    Update,
    LateUpdate,
}
