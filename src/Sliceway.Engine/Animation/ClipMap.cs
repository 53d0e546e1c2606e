namespace Sliceway.Engine;

/// <summary>Where each track of a clip lands in a controller's pose: a bone slot per transform track, a value slot per value track.</summary>
internal sealed class ClipMap(int[] bones, int[] values)
{
    public int[] Bones { get; } = bones;

    public int[] Values { get; } = values;
}
