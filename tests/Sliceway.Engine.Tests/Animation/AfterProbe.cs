namespace Sliceway.Engine.Tests.Animation;

/// <summary>An after-animation hook that runs a probe.</summary>
public sealed class AfterProbe(Action probe) : IAfterAnimation
{
    public void AfterAnimation() => probe();
}
