/*
 * Selects how a condition tests its parameter; float comparisons are strict.
 */
namespace Frostpath.Engine.Animation;

internal enum AnimatorConditionKind
{
    BoolEquals,
    FloatGreater,
    FloatLess,
    TriggerSet,
}
