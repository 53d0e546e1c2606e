using System.ComponentModel;

namespace Sliceway.Engine;

/// <summary>A public field of a component, as the build wrote it (see <see cref="GeneratedType"/>): its type and a setter.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class PublicField
{
    private readonly Action<object, object> _set;

    public PublicField(Type fieldType, Action<object, object> set)
    {
        ArgumentNullException.ThrowIfNull(fieldType);
        ArgumentNullException.ThrowIfNull(set);
        FieldType = fieldType;
        _set = set;
    }

    public Type FieldType { get; }

    /// <summary>Sets the field of <paramref name="target"/> to <paramref name="value"/>, which must be of <see cref="FieldType"/>.</summary>
    public void SetValue(object target, object value) => _set(target, value);

    /// <summary>The public instance field of that name the type or one of its base classes declares, or null.</summary>
    public static PublicField? Find(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (GeneratedType.Of(t)?.PublicFields?.Invoke(name) is { } field)
            {
                return field;
            }
        }

        return null;
    }
}
