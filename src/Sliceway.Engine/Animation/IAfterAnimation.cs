namespace Sliceway.Engine;

/// <summary>
/// Work that must see the finished pose of the frame (after clips, animators and IK) and before LateUpdate, such as
/// jiggle bones. Register with <see cref="AnimationSystem.AddAfterAnimation"/>.
/// </summary>
public interface IAfterAnimation
{
    void AfterAnimation();
}
