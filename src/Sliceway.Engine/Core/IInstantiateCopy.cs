namespace Sliceway.Engine;

/// <summary>
/// A [Serializable] class that makes its own copy for Instantiate (a generic class, which the generated tables cannot
/// list once per type argument).
/// </summary>
public interface IInstantiateCopy
{
    object CopyForInstantiate(CloneMap map);
}
