namespace Sliceway.Engine;

/// <summary>One timed event of an input script: pointer down or up, a pointer move, or a key press.</summary>
public readonly record struct ScriptedInputEvent(float Time, ScriptedInputKind Kind, float X, float Y, KeyCode Key);
