using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>The slider range of one tuning row of the settings scene, in the value's stored (integer) units.</summary>
public sealed class ValuesSetter : Behaviour
{
    public int minValue;

    public int maxValue;
}
