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

    /// <summary>Bare faces until the returned scope is disposed (<c>using (depth.FacesOnly()) { ... }</c>).</summary>
    public FacesOnlyScope FacesOnly()
    {
        Value = 0f;
        return new FacesOnlyScope(this);
    }

    /// <summary>Puts the contact depth back when a query that wanted the bare faces is done, however it ends.</summary>
    public readonly struct FacesOnlyScope(TriangleDepth depth) : IDisposable
    {
        public void Dispose() => depth.Value = Contact;
    }
}
