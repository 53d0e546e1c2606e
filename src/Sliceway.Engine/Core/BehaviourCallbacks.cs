/*
 * Merges the generated tables of a behaviour's class and its bases into one immutable set of flags
 * and an order. For is the way in: it builds the entry on a type's first request and keeps it in a
 * static cache that threads can share. BehaviourList then sorts by the resulting Order.
 */
using System.Collections.Concurrent;

namespace Sliceway.Engine;

/// <summary>
/// Which per-frame and collision callbacks a behaviour type overrides, and its execution order, found once per type
/// in the tables the build wrote (see <see cref="GeneratedType"/>).
/// </summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    private BehaviourCallbacks(Type type)
    {
        ComponentCallbacks declared = ComponentCallbacks.None;
        int? order = null;
        // Each entry lists only what its own class overrides, so the whole chain has to be merged;
        // the walk stops at Behaviour, which needs no table here.
        for (Type? t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            GeneratedType entry = GeneratedType.Of(t)
                ?? throw new InvalidOperationException($"{t.FullName} has no generated component table (is the Sliceway.Generators analyzer referenced by its project?)");
            declared |= entry.Callbacks;
            // The most derived class with an order wins: none on the class and 50 on its base
            // gives 50.
            order ??= entry.ExecutionOrder;
        }

        HasUpdate = (declared & ComponentCallbacks.Update) != 0;
        HasLateUpdate = (declared & ComponentCallbacks.LateUpdate) != 0;
        HasFixedUpdate = (declared & ComponentCallbacks.FixedUpdate) != 0;
        HasAnimatorIK = (declared & ComponentCallbacks.AnimatorIK) != 0;
        HasQuit = (declared & ComponentCallbacks.ApplicationQuit) != 0;
        HasCollisionEnter = (declared & ComponentCallbacks.CollisionEnter) != 0;
        HasCollisionExit = (declared & ComponentCallbacks.CollisionExit) != 0;
        Order = order ?? 0;
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasAnimatorIK { get; }

    public bool HasQuit { get; }

    public bool HasCollisionEnter { get; }

    public bool HasCollisionExit { get; }

    public int Order { get; }

    public static BehaviourCallbacks For(Type t) => Cache.GetOrAdd(t, static t => new BehaviourCallbacks(t));
}
