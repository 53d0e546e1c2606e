/*
 * Selects the callback Dispatch sends for an event; lasting collisions queue none.
 */
namespace Sliceway.Engine;

internal enum PhysicsEventKind : byte
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
