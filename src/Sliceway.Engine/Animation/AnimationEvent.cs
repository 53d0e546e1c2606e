namespace Sliceway.Engine;

/// <summary>
/// A call of a named method at a marked time of a clip, on every component of the object the clip plays on that
/// has such a method. The method may take nothing, one float, int, string, object (or <see cref="AnimationEvent"/>)
/// argument, or a string and a float; it gets the matching parameter below.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        this.time = time;
        this.functionName = functionName;
    }

    public float time { get; }

    public string functionName { get; }

    public float floatParameter { get; init; }

    public int intParameter { get; init; }

    public string stringParameter { get; init; } = string.Empty;

    public object? objectReferenceParameter { get; init; }
}
