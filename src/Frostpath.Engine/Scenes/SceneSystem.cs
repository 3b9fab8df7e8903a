namespace Frostpath.Engine.Scenes;

/// <summary>
/// An engine facility that takes part in the frame at fixed points (the canvas reads pointers, physics
/// steps the world, animation poses bodies, the desktop draws). Systems run by <see cref="Order"/>, then
/// in the order they were added.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>Input and pointer handling.</summary>
    public const int InputOrder = -100;

    /// <summary>Animation (its root motion runs before the world step).</summary>
    public const int AnimationOrder = 0;

    /// <summary>The physics world step and its contacts.</summary>
    public const int PhysicsOrder = 100;

    /// <summary>Camera rigs, after everything that moves.</summary>
    public const int CameraOrder = 500;

    /// <summary>Drawing.</summary>
    public const int RenderOrder = 1000;

    /// <summary>Place in the frame relative to other systems; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>After touches are read, before any physics step or frame callback.</summary>
    public virtual void ReadInput()
    {
    }

    /// <summary>After the components' physics-step callbacks of one step.</summary>
    public virtual void PhysicsStep(float stepSeconds)
    {
    }

    /// <summary>After tweens, before the late callbacks: animation and the hand-goal pass.</summary>
    public virtual void Animate()
    {
    }

    /// <summary>After the late callbacks, before end-of-frame routines.</summary>
    public virtual void Render()
    {
    }
}
