using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Ui;

/// <summary>A pointer a test moves by hand: held or not, at a position in pixels from the top-left.</summary>
internal sealed class TestPointer : IInputSource
{
    public bool Held { get; set; }

    public Vector2 Position { get; set; }

    public void Poll(InputFrame frame)
    {
        frame.PointerHeld = Held;
        frame.PointerPosition = Position;
    }
}
