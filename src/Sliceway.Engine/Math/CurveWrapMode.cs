namespace Sliceway.Engine;

/// <summary>What a curve does before its first key and after its last key.</summary>
public enum CurveWrapMode
{
    Clamp,
    Loop,
    PingPong,
}
