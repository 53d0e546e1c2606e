namespace Sliceway.Engine;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that the transition it fires consumes.</summary>
    Trigger,
}
