namespace Sliceway.Engine;

/// <summary><see cref="count"/> particles at <see cref="time"/> seconds into each cycle of the system.</summary>
[Serializable]
public record struct ParticleBurst(float time, int count);
