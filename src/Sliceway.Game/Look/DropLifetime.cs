using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>A dropped ball or other short-lived dressing: gone <see cref="seconds"/> after it appears, so a held pointer never piles up bodies.</summary>
public sealed class DropLifetime : Behaviour
{
    public float seconds = 3f;

    protected override void Start() => Destroy(gameObject, seconds);
}
