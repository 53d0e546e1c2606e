namespace Sliceway.Engine;

/// <summary>A start value drawn uniformly from [min, max] for each new particle; a plain number converts to a constant.</summary>
[Serializable]
public record struct ParticleRange(float min, float max)
{
    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    public readonly float constant => max;

    public readonly float Sample(SeededRandom random) => min == max ? min : random.Range(min, max);

    public static ParticleRange FromSingle(float constant) => new(constant, constant);
}
