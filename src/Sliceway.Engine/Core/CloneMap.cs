using System.Collections.Concurrent;
using System.ComponentModel;

namespace Sliceway.Engine;

/// <summary>
/// The originals and their copies of one Instantiate, and the rules for copying a field's value (see
/// <see cref="Cloner"/>): engine objects inside the copied tree become their copies, containers become new containers,
/// [Serializable] classes are copied deeply, other classes are shared. Each original is copied once, so two fields
/// that shared a list share its copy.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class CloneMap
{
    /// <summary>
    /// Per class of a shared value, whether it is a container or a [Serializable] class (which cannot be shared):
    /// asked once per class, since reading attributes is slow (above all in a natively compiled build).
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> Unshareable = new();

    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    internal object this[object original]
    {
        get => _copies[original];
        set => _copies[original] = value;
    }

    /// <summary>The copy of an engine object inside the copied tree; one outside it stays.</summary>
    public T? Object<T>(T? value)
        where T : EngineObject =>
        value is not null && _copies.TryGetValue(value, out object? copy) ? (T)copy : value;

    /// <summary>A new array; elements that are references are copied by the same rules.</summary>
    public T[]? Array<T>(T[]? value)
    {
        if (value is null)
        {
            return null;
        }

        if (_copies.TryGetValue(value, out object? seen))
        {
            return (T[])seen;
        }

        var copy = (T[])value.Clone();
        _copies[value] = copy;
        if (!typeof(T).IsValueType)
        {
            RemapElements((object?[])(object)copy);
        }

        return copy;
    }

    /// <summary>A new list with the elements copied by the same rules.</summary>
    public List<T>? List<T>(List<T>? value)
    {
        if (value is null)
        {
            return null;
        }

        if (value.GetType() != typeof(List<T>))
        {
            return (List<T>?)Any(value);
        }

        if (_copies.TryGetValue(value, out object? seen))
        {
            return (List<T>)seen;
        }

        var copy = new List<T>(value.Count);
        _copies[value] = copy;
        foreach (T item in value)
        {
            copy.Add(typeof(T).IsValueType ? item : (T)Any(item)!);
        }

        return copy;
    }

    /// <summary>A new set with the same elements (shared, not copied).</summary>
    public HashSet<T>? Set<T>(HashSet<T>? value)
    {
        if (value is null)
        {
            return null;
        }

        if (value.GetType() != typeof(HashSet<T>))
        {
            return (HashSet<T>?)Any(value);
        }

        if (_copies.TryGetValue(value, out object? seen))
        {
            return (HashSet<T>)seen;
        }

        var copy = new HashSet<T>(value);
        _copies[value] = copy;
        return copy;
    }

    /// <summary>A new dictionary with the same entries (shared, not copied).</summary>
    public Dictionary<TKey, TValue>? Dictionary<TKey, TValue>(Dictionary<TKey, TValue>? value)
        where TKey : notnull
    {
        if (value is null)
        {
            return null;
        }

        if (value.GetType() != typeof(Dictionary<TKey, TValue>))
        {
            return (Dictionary<TKey, TValue>?)Any(value);
        }

        if (_copies.TryGetValue(value, out object? seen))
        {
            return (Dictionary<TKey, TValue>)seen;
        }

        var copy = new Dictionary<TKey, TValue>(value);
        _copies[value] = copy;
        return copy;
    }

    /// <summary>The copy of a value whose class is known only when it is copied.</summary>
    public object? Any(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return Object(eo);
            case Delegate:
                return value;
            case ValueType:
                return value;
        }

        if (_copies.TryGetValue(value, out object? seen))
        {
            return seen;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            _copies[value] = copy;
            if (copy is object?[] references)
            {
                RemapElements(references);
            }

            return copy;
        }

        Type type = value.GetType();
        if (GeneratedType.Of(type) is { IsSerializable: true, Create: { } create })
        {
            object copy = create();
            _copies[value] = copy;
            for (Type? k = type; k is not null && k != typeof(object); k = k.BaseType)
            {
                GeneratedType level = GeneratedType.Of(k)
                    ?? throw new InvalidOperationException($"cannot copy a {type.FullName}: its base class {k.FullName} has no generated field copy");
                level.CopyFields?.Invoke(value, copy, this);
            }

            return copy;
        }

        if (value is IInstantiateCopy own)
        {
            object copy = own.CopyForInstantiate(this);
            _copies[value] = copy;
            return copy;
        }

        if (Unshareable.GetOrAdd(type, static t => (t.IsGenericType && IsContainer(t.GetGenericTypeDefinition())) || t.IsDefined(typeof(SerializableAttribute), false)))
        {
            // A container or a [Serializable] class held in a field of a wider type (object, an interface): the copy
            // would need code the build did not write.
            throw new InvalidOperationException($"cannot copy a {type} held in a field of a wider type; declare the field as {type.Name}");
        }

        return value;
    }

    private static bool IsContainer(Type definition) =>
        definition == typeof(List<>) || definition == typeof(HashSet<>) || definition == typeof(Dictionary<,>);

    private void RemapElements(object?[] elements)
    {
        for (int i = 0; i < elements.Length; i++)
        {
            elements[i] = Any(elements[i]);
        }
    }
}
