using Frostpath.Engine.Scenes;

namespace Frostpath.Level;

/// <summary>Marks a tutorial area: a trigger tagged "Tutorial" that the player's runner enters once.</summary>
public class TutorialTrigger : Component
{
    public TutorialType tutorialType;
}
