using System.Numerics;

namespace Sliceway.Engine;

/// <summary>What a pointer event tells a control: where the pointer is and where it went down (screen pixels from the top-left).</summary>
public readonly record struct UiPointer(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
