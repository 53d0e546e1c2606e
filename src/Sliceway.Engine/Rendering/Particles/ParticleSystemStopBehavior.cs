namespace Sliceway.Engine;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stops all emission and removes the live particles.</summary>
    StopEmittingAndClear,

    /// <summary>Stops emission; the live particles finish their lives.</summary>
    StopEmitting,
}
