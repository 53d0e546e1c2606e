/*
 * Rebuilds by reflection what each table entry should say and compares it with GeneratedType.Of.
 * IsTabled picks the classes that need an entry, and Classes turns them into one theory row each.
 * The first test asks whether the entries exist, the other two whether their flags and their copy
 * function are right, so a missing entry is best read from the first. Helpers work out the
 * expected callbacks, the [NotCloned] fields and the sample values.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Architecture;

/// <summary>
/// The engine creates, copies and calls components through the tables the build writes for each assembly (so a
/// trimmed, natively compiled build plays the same). These tests hold the tables against what reflection sees in the
/// shipped assemblies: every component and [Serializable] class has its entry, the callbacks are the ones the class
/// overrides, and the copy takes every field but those marked [NotCloned].
/// </summary>
public sealed class GeneratedTableTests
{
    /// <summary>
    /// DeclaredOnly matters because an entry covers just its own class; inherited fields and
    /// callbacks belong to the entry of the base class.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// One type stands for each assembly. An assembly left out of this list is not checked at all.
    /// </summary>
    private static readonly Assembly[] Shipped =
    [
        typeof(Component).Assembly,
        typeof(GameManager).Assembly,
        typeof(GameContent).Assembly,
        typeof(Sliceway.Host.WindowHost).Assembly,
        typeof(Sliceway.App.HeadlessRunner).Assembly,
    ];

    public static TheoryData<Type> Classes()
    {
        var data = new TheoryData<Type>();
        // Ordinal order by full name keeps the rows in the same order from run to run.
        foreach (Type t in Shipped.SelectMany(a => a.GetTypes()).Where(IsTabled).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            data.Add(t);
        }

        return data;
    }

    [Fact]
    public void Every_component_and_serializable_class_of_the_game_has_an_entry()
    {
        Type[] classes = [.. Shipped.SelectMany(a => a.GetTypes()).Where(IsTabled)];
        // These two known classes guard the filter: if it matched nothing, the checks below would
        // pass on an empty list.
        Assert.Contains(typeof(GameManager), classes);
        Assert.Contains(typeof(MainModule), classes);

        string[] missing = [.. classes.Where(t => GeneratedType.Of(t) is null).Select(t => t.FullName!)];
        Assert.True(missing.Length == 0, "no generated table for: " + string.Join(", ", missing));

        // This must follow the check for missing entries, because it dereferences Of(t). Abstract
        // classes are left out, as they cannot be created.
        string[] uncreatable = [.. classes.Where(t => !t.IsAbstract && GeneratedType.Of(t)!.Create is null).Select(t => t.FullName!)];
        Assert.True(uncreatable.Length == 0, "no way to create: " + string.Join(", ", uncreatable));
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Entry_matches_what_the_class_declares(Type type)
    {
        GeneratedType entry = GeneratedType.Of(type)!;
        Assert.Equal(!typeof(Component).IsAssignableFrom(type), entry.IsSerializable);
        // With inheritance off, an order set on a base class does not count, and a class without
        // the attribute expects null.
        Assert.Equal(type.GetCustomAttribute<ExecutionOrderAttribute>(false)?.Order, entry.ExecutionOrder);
        Assert.Equal(DeclaredCallbacks(type), entry.Callbacks);
    }

    /// <summary>
    /// Each declared field of a value or a string gets a value of its own in the original; the copy must have it,
    /// unless the field is marked [NotCloned] (then the copy keeps its own).
    /// </summary>
    [Theory]
    [MemberData(nameof(Classes))]
    public void Copy_takes_every_declared_field_but_the_not_cloned_ones(Type type)
    {
        // No constructor or field initialiser runs, so both objects start with zeros and nulls and
        // a difference can only come from the test or the copy. An abstract class is stood in for
        // by a concrete one below it, while the fields checked are still those of the abstract
        // class.
        object original = RuntimeHelpers.GetUninitializedObject(type.IsAbstract ? ConcreteBelow(type) : type);
        object copy = RuntimeHelpers.GetUninitializedObject(original.GetType());
        var expected = new List<(FieldInfo Field, bool Copied)>();
        int seed = 1;
        foreach (FieldInfo f in type.GetFields(Declared))
        {
            // The seed rises for every field, even a skipped one, so two int fields get different
            // values and a copy that swaps them is caught.
            if (SampleValue(f.FieldType, seed++) is not { } v)
            {
                continue;
            }

            f.SetValue(original, v);
            // [NotCloned] is honoured for components only; in a serializable class every sampled
            // field is expected in the copy.
            bool copied = !typeof(Component).IsAssignableFrom(type) || !IsNotCloned(type, f);
            expected.Add((f, copied));
        }

        // CopyFields may be null. Nothing is copied then, which passes only if no sampled field
        // was expected to be.
        GeneratedType.Of(type)!.CopyFields?.Invoke(original, copy, new CloneMap());
        foreach ((FieldInfo f, bool copied) in expected)
        {
            object? got = f.GetValue(copy);
            if (copied)
            {
                Assert.True(Equals(f.GetValue(original), got), $"{type.Name}.{f.Name} was not copied");
            }
            else
            {
                // The copy was never initialised, so an untouched field still holds the zero value
                // of its type, or null for a string.
                object? untouched = f.FieldType.IsValueType ? RuntimeHelpers.GetUninitializedObject(f.FieldType) : null;
                Assert.True(Equals(untouched, got), $"{type.Name}.{f.Name} is [NotCloned] but was copied");
            }
        }
    }

    /// <summary>
    /// Takes in every non-generic component class except Component and Behaviour themselves, plus
    /// the plain classes the next method accepts.
    /// </summary>
    private static bool IsTabled(Type t) =>
        t.IsClass && !t.IsGenericTypeDefinition && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && t != typeof(Component) && t != typeof(Behaviour)
        && ((typeof(Component).IsAssignableFrom(t) && t != typeof(Component)) || SerializableOrBaseOfOne(t));

    /// <summary>
    /// A base class counts even without the attribute, since its fields need an entry of their own.
    /// A serializable class matches itself, because a type is assignable from itself. Derived
    /// classes are sought in the same assembly only.
    /// </summary>
    private static bool SerializableOrBaseOfOne(Type t) =>
        !typeof(EngineObject).IsAssignableFrom(t) && t.Assembly.GetTypes().Any(s =>
            s.IsClass && !s.IsGenericTypeDefinition && !s.IsDefined(typeof(CompilerGeneratedAttribute), false)
            && s.IsDefined(typeof(SerializableAttribute), false) && t.IsAssignableFrom(s));

    /// <summary>
    /// First throws when an abstract class has no concrete class below it, which fails that row.
    /// </summary>
    private static Type ConcreteBelow(Type abstractType) =>
        Shipped.SelectMany(a => a.GetTypes()).First(t => !t.IsAbstract && !t.IsGenericTypeDefinition && abstractType.IsAssignableFrom(t));

    private static ComponentCallbacks DeclaredCallbacks(Type type)
    {
        // A serializable class that is no component expects no callbacks, even if it has a method
        // called Update.
        if (!typeof(Component).IsAssignableFrom(type))
        {
            return ComponentCallbacks.None;
        }

        ComponentCallbacks flags = ComponentCallbacks.None;
        foreach ((string name, Type[] args, ComponentCallbacks flag) in new[]
        {
            ("Update", Type.EmptyTypes, ComponentCallbacks.Update),
            ("LateUpdate", Type.EmptyTypes, ComponentCallbacks.LateUpdate),
            ("FixedUpdate", Type.EmptyTypes, ComponentCallbacks.FixedUpdate),
            ("OnApplicationQuit", Type.EmptyTypes, ComponentCallbacks.ApplicationQuit),
            ("OnAnimatorIK", [typeof(int)], ComponentCallbacks.AnimatorIK),
            ("OnCollisionEnter", [typeof(Collision)], ComponentCallbacks.CollisionEnter),
            ("OnCollisionExit", [typeof(Collision)], ComponentCallbacks.CollisionExit),
        })
        {
            // The parameter types must match exactly, so an Update that takes an int sets no flag.
            // A class declaring Update and LateUpdate ends with both flags joined.
            if (type.GetMethod(name, Declared, args) is not null)
            {
                flags |= flag;
            }
        }

        return flags;
    }

    private static bool IsNotCloned(Type declaring, FieldInfo f)
    {
        if (f.IsDefined(typeof(NotClonedAttribute)))
        {
            return true;
        }

        // An attribute on an auto-property does not sit on its backing field, so the property is
        // looked up by name. The suffix includes the ">", so "<Speed>k__BackingField" is cut to
        // "Speed".
        const string suffix = ">k__BackingField";
        if (f.Name.StartsWith('<') && f.Name.EndsWith(suffix, StringComparison.Ordinal))
        {
            PropertyInfo? p = declaring.GetProperty(f.Name[1..^suffix.Length], Declared);
            return p is not null && p.IsDefined(typeof(NotClonedAttribute));
        }

        return false;
    }

    /// <summary>A value that differs from the field's default, for the kinds a test can make; null for the rest.</summary>
    private static object? SampleValue(Type t, int seed)
    {
        if (t == typeof(string))
        {
            return "value " + seed;
        }

        if (t.IsEnum)
        {
            // The values come sorted with zero first, so the second one is taken to differ from
            // the default. An enum with fewer than two values gives null and its field is skipped.
            Array values = Enum.GetValuesAsUnderlyingType(t);
            return values.Length > 1 ? Enum.ToObject(t, values.GetValue(1)!) : null;
        }

        // Enums have to be handled before this, as GetTypeCode reports their underlying type.
        // Seeds start at 1, so the first number already differs from zero.
        return Type.GetTypeCode(t) switch
        {
            TypeCode.Boolean => true,
            TypeCode.Int32 => seed,
            TypeCode.Int64 => (long)seed,
            TypeCode.Single => seed + 0.5f,
            TypeCode.Double => seed + 0.25,
            TypeCode.Byte => (byte)seed,
            _ => null,
        };
    }
}
