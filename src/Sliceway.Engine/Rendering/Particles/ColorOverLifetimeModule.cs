namespace Sliceway.Engine;

/// <summary>Multiplies the start colour by a gradient over the particle's life (0..1).</summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled { get; set; }

    public Gradient color { get; set; } = new();
}
