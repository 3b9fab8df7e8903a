/*
 * Names the single finger steps that taps and drags are broken into.
 */
namespace Frostpath.Proof;

public enum ScenarioTouchAction
{
    Press,
    Move,
    Release,
}
