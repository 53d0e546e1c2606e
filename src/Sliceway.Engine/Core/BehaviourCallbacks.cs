using System.Collections.Concurrent;
using System.Reflection;

namespace Sliceway.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type by reflection.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    private BehaviourCallbacks(Type t)
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate));
        HasAnimatorIK = Overrides(t, nameof(Behaviour.OnAnimatorIK));
        HasQuit = Overrides(t, nameof(Behaviour.OnApplicationQuit));
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasAnimatorIK { get; }

    public bool HasQuit { get; }

    public int Order { get; }

    public static BehaviourCallbacks For(Type t) => Cache.GetOrAdd(t, static t => new BehaviourCallbacks(t));

    private static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
