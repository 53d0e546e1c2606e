namespace Sliceway.Engine;

/// <summary>A started voice of the mixer; stale once the voice ends and is reused (its generation moves on).</summary>
public readonly record struct VoiceHandle(int Index, int Generation)
{
    public static readonly VoiceHandle None = new(-1, 0);

    public bool IsNone => Index < 0;
}
