namespace Sliceway.Engine;

/// <summary>The particle system's main settings.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration { get; set; } = 5f;

    public bool loop { get; set; } = true;

    public ParticleRange startLifetime { get; set; } = 5f;

    public ParticleRange startSpeed { get; set; } = 5f;

    public ParticleRange startSize { get; set; } = 1f;

    /// <summary>Colour of newly born particles; may be changed while the system plays.</summary>
    public Color startColor { get; set; } = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 down) applied to the particles.</summary>
    public float gravityModifier { get; set; }

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>Capacity of the particle buffer; changing it drops the live particles.</summary>
    public int maxParticles { get; set; } = 1000;

    public bool playOnAwake { get; set; } = true;

    /// <summary>Speed of the system's clock (1 = scaled game time).</summary>
    public float simulationSpeed { get; set; } = 1f;
}
