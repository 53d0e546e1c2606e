using System.Collections.Concurrent;

namespace Sliceway.Engine;

/// <summary>Calls of event methods, one per (component type, method name); null when the type has none.</summary>
internal static class EventInvoker
{
    private static readonly ConcurrentDictionary<(Type, string), Action<object, AnimationEvent>?> Cache = new();

    public static Action<object, AnimationEvent>? For(Type type, string method) =>
        Cache.GetOrAdd((type, method), static key => Find(key.Item1, key.Item2, parameterless: false));

    /// <summary>
    /// The method of that name in the most derived class that declares one events can call (below
    /// <see cref="Behaviour"/>). Of its overloads, events prefer one taking the <see cref="AnimationEvent"/>, then none,
    /// then one float, int, string or object, then a string and a float. With <paramref name="parameterless"/>, only
    /// an overload without parameters counts, and the engine's base classes are searched too.
    /// </summary>
    internal static Action<object, AnimationEvent>? Find(Type type, string name, bool parameterless)
    {
        for (Type? t = type; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            if (!parameterless && (t == typeof(Behaviour) || t == typeof(Component)))
            {
                break;
            }

            if (GeneratedType.Of(t)?.Methods?.Invoke(name, parameterless) is { } call)
            {
                return call;
            }
        }

        return null;
    }
}
