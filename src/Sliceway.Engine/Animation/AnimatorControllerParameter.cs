/*
 * Describes a parameter by a non-empty name and a type fixed at construction, with separate float,
 * int and bool defaults settable only during initialisation.
 */
namespace Sliceway.Engine;

/// <summary>A parameter of a controller with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.type = type;
        // Uses the public hash function, so an id from StringToHash equals this value.
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    public AnimatorControllerParameterType type { get; }

    public int nameHash { get; }

    public float defaultFloat { get; init; }

    public int defaultInt { get; init; }

    public bool defaultBool { get; init; }
}
