namespace Sliceway.Engine;

/// <summary>Which local pose properties of a bone some clip of a controller keys.</summary>
[Flags]
internal enum PoseChannels : byte
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}
