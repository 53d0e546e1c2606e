namespace Sliceway.Engine;

/// <summary>Where the frame loop is.</summary>
public enum FramePhase
{
    Idle,
    Fixed,
    Update,
    Routines,
    Animation,
    LateUpdate,
    Draw,
    EndOfFrame,
}
