using System.Collections.Concurrent;
using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Sliceway.Engine;

/// <summary>
/// What the build wrote about one class (see the Sliceway.Generators project): how to create it, the callbacks it
/// overrides, its execution order, the copy of the fields it declares, its keyable members and its methods by name.
/// Each entry covers what the class itself declares; the engine walks base classes for the rest. Every assembly
/// registers its entries when it loads, so no type is ever inspected by reflection.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class GeneratedType
{
    private static readonly ConcurrentDictionary<Type, GeneratedType?> Registered = new();

    public GeneratedType(
        Type type,
        Func<object>? create,
        ComponentCallbacks callbacks,
        int? executionOrder,
        Action<object, object, CloneMap>? copyFields,
        Func<string, AnimationValueKind, KeyedMember?>? members,
        Func<string, bool, Action<object, AnimationEvent>?>? methods,
        Func<string, PublicField?>? publicFields,
        bool serializable)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type = type;
        Create = create;
        Callbacks = callbacks;
        ExecutionOrder = executionOrder;
        CopyFields = copyFields;
        Members = members;
        Methods = methods;
        PublicFields = publicFields;
        IsSerializable = serializable;
    }

    public Type Type { get; }

    /// <summary>A new instance (a component from its parameterless constructor; a [Serializable] class uninitialised); null when abstract.</summary>
    public Func<object>? Create { get; }

    public ComponentCallbacks Callbacks { get; }

    /// <summary>The order of an <see cref="ExecutionOrderAttribute"/> on this class itself, or null.</summary>
    public int? ExecutionOrder { get; }

    /// <summary>Copies the fields this class declares from the first object to the second; null when there are none.</summary>
    public Action<object, object, CloneMap>? CopyFields { get; }

    /// <summary>The float, int, bool or colour field or property of that name this class declares, or null.</summary>
    public Func<string, AnimationValueKind, KeyedMember?>? Members { get; }

    /// <summary>
    /// A call of the method of that name this class declares: the overload clip events prefer, or with true the one
    /// without parameters; null when there is none.
    /// </summary>
    public Func<string, bool, Action<object, AnimationEvent>?>? Methods { get; }

    /// <summary>The public field of that name this class declares (course files set them by name), or null.</summary>
    public Func<string, PublicField?>? PublicFields { get; }

    /// <summary>A [Serializable] class (or a base class of one): Instantiate copies it deeply, all fields.</summary>
    public bool IsSerializable { get; }

    public static void Register(GeneratedType entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Registered[entry.Type] = entry;
    }

    /// <summary>The entry of <paramref name="type"/>, or null when its assembly wrote none for it.</summary>
    public static GeneratedType? Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (Registered.TryGetValue(type, out GeneratedType? entry))
        {
            return entry;
        }

        // An assembly registers its table in its module initializer, which the runtime may not have run yet when a
        // type of it is first named here. Once it has run, a type it did not list has no entry.
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        return Registered.GetOrAdd(type, static _ => null);
    }
}
