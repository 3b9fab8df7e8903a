/*
 * Declaration order counts: ContactEvent.Compare sorts a pair's enters before exits.
 */
namespace Frostpath.Engine.Physics;

internal enum ContactKind
{
    CollisionEnter,
    TriggerEnter,
    TriggerExit,
}
