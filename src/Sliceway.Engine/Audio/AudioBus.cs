namespace Sliceway.Engine;

/// <summary>The mixer's groups, each with its own volume: effects of the race, the music, the interface's clicks.</summary>
public enum AudioBus
{
    Effects,
    Music,
    Interface,
}
