namespace Sliceway.Engine.Tests.Animation;

/// <summary>Runs a probe in LateUpdate, after the animation pass of the same frame.</summary>
public sealed class LateReader : Behaviour
{
    public Action? Probe { get; set; }

    protected override void LateUpdate() => Probe?.Invoke();
}
