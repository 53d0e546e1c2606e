namespace Sliceway.Engine;

/// <summary>Whether a ray, sweep or overlap query reports triggers.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (on by default).</summary>
    UseGlobal,

    Ignore,

    Collide,
}
