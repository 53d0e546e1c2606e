namespace Sliceway.Engine;

/// <summary>The frame and collision callbacks a component class declares (overrides) itself.</summary>
[Flags]
public enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    AnimatorIK = 8,
    ApplicationQuit = 16,
    CollisionEnter = 32,
    CollisionExit = 64,
}
