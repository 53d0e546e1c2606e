namespace Sliceway.Engine;

/// <summary>
/// The depth of the static triangles of one physics world (see <see cref="ThickTriangleShape"/>), shared so that
/// queries can look at the bare faces for their duration.
/// </summary>
internal sealed class TriangleDepth
{
    /// <summary>
    /// 0.25 units: several times what a body sinks into the floor in a step at the speeds where it matters (a part
    /// landing at 8 units/s moves 0.16 in a step, and speculative contacts stop it before it gets there), and thin
    /// enough not to reach through the road to anything under it.
    /// </summary>
    public const float Contact = 0.25f;

    public float Value = Contact;
}
