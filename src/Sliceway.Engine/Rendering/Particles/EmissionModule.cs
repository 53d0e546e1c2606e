namespace Sliceway.Engine;

/// <summary>How many particles are born: a steady rate and bursts at set times of each cycle.</summary>
[Serializable]
public sealed class EmissionModule
{
    public bool enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public ParticleRange rateOverTime { get; set; } = 10f;

    public ParticleBurst[] bursts { get; set; } = [];

    public void SetBursts(ParticleBurst[] value) => bursts = value ?? [];
}
