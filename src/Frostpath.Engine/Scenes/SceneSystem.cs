namespace Frostpath.Engine.Scenes;

/// <summary>
/// An engine facility that takes part in the frame at fixed points (the canvas reads pointers, physics
/// steps the world, animation poses bodies, the desktop draws). Systems run in the order they were added.
/// </summary>
public abstract class SceneSystem
{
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
