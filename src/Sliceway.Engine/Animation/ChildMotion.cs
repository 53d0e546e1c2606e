namespace Sliceway.Engine;

/// <summary>A clip of a blend tree and the parameter value at which it plays alone.</summary>
public readonly record struct ChildMotion(float threshold, AnimationClip clip);
