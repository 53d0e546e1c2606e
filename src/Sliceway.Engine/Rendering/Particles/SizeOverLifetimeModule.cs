namespace Sliceway.Engine;

/// <summary>Multiplies the start size by a curve over the particle's life (0..1).</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled { get; set; }

    public AnimationCurve size { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 1f);
}
