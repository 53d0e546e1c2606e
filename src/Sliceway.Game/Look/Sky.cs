using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>The sky dome travels with the racer it follows, so its horizon never comes closer.</summary>
public sealed class Sky : Behaviour
{
    public Transform? cucumber;

    protected override void Update()
    {
        if (cucumber is not null)
        {
            transform.position = cucumber.position;
        }
    }
}
