/*
 * Tells ScriptedInput.Poll whether an event changes the hold, position or keys.
 */
namespace Sliceway.Engine;

public enum ScriptedInputKind
{
    Down,
    Up,
    Move,
    Key,
}
