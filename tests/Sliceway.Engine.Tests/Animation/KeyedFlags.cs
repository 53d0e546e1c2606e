namespace Sliceway.Engine.Tests.Animation;

/// <summary>A component with the kinds of members clips key: bool flags, a float, an int and a float property.</summary>
public sealed class KeyedFlags : Behaviour
{
    public bool closed;
    public bool isClosing;
    public float gunRatio;
    public int step;

    public float moveRatio { get; set; }
}
