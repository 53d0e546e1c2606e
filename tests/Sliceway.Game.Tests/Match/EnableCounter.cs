using Sliceway.Engine;

namespace Sliceway.Game.Tests.Match;

/// <summary>Counts how often its object was switched on.</summary>
internal sealed class EnableCounter : Behaviour
{
    public int enables;

    protected override void OnEnable() => enables++;
}
