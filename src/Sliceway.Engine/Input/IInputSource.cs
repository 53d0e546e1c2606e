namespace Sliceway.Engine;

/// <summary>Something that feeds the pointer and keys: the window, a script, a test.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame, after the clock advanced; writes into <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
}
