using System.Numerics;

namespace Sliceway.Engine;

/// <summary>What the input sources report for one frame. Positions are in pixels from the top-left corner.</summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    public bool PointerHeld { get; set; }

    /// <summary>The pointer went down this frame, also when it came up again within the frame (a very quick click).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>A gamepad's run control held: the A button (the bottom face button) or the right trigger.</summary>
    public bool GamepadHeld { get; set; }

    /// <summary>Pointer position in pixels from the top-left corner of the screen.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Keys held this frame.</summary>
    public bool[] KeysHeld { get; } = new bool[KeyCount];

    /// <summary>Keys that went down this frame (also when they went up again within the frame).</summary>
    public bool[] KeysPressed { get; } = new bool[KeyCount];

    /// <summary>Scroll wheel movement this frame.</summary>
    public float Scroll { get; set; }

    public void ClearKeys()
    {
        Array.Clear(KeysHeld);
        Array.Clear(KeysPressed);
        Scroll = 0f;
        PointerPressed = false;
        GamepadHeld = false;
    }
}
