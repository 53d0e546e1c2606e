namespace Sliceway.Engine;

/// <summary>One sound that was started: its clip's name, the game time, its volume after distance and bus, and its pan (-1 left .. 1 right).</summary>
public readonly record struct SoundEvent(string Name, float Time, float Volume, float Pan);
