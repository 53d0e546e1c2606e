using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Benchmarks;

/// <summary>A finger held on the lower part of the screen for the whole run.</summary>
public sealed class HeldPointer : IInputSource
{
    public void Poll(InputFrame frame)
    {
        frame.PointerHeld = true;
        frame.PointerPosition = new Vector2(Screen.width * 0.5f, Screen.height * 0.8f);
    }
}
