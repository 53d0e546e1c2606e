namespace Sliceway.Engine;

/// <summary>Base of the collision shapes. The physics layer fills in the shapes and the world.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger only reports overlaps; it never pushes anything.</summary>
    public bool isTrigger { get; set; }
}
