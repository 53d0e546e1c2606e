using System.Collections.Concurrent;
using System.Reflection;

namespace Sliceway.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type by reflection.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    private BehaviourCallbacks(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasAnimatorIK = Overrides(t, "OnAnimatorIK");
        HasQuit = Overrides(t, "OnApplicationQuit");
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
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, method == "OnAnimatorIK" ? [typeof(int)] : Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
