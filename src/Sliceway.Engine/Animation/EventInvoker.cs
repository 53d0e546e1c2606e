using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Sliceway.Engine;

/// <summary>Compiled calls of event methods, one per (component type, method name); null when the type has none.</summary>
internal static class EventInvoker
{
    private static readonly ConcurrentDictionary<(Type, string), Action<object, AnimationEvent>?> Cache = new();

    public static Action<object, AnimationEvent>? For(Type type, string method) =>
        Cache.GetOrAdd((type, method), static key => Compile(key.Item1, key.Item2));

    private static Action<object, AnimationEvent>? Compile(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? best = null;
        int bestRank = int.MaxValue;
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                int rank = Rank(m.GetParameters());
                if (rank < bestRank)
                {
                    best = m;
                    bestRank = rank;
                }
            }

            if (best is not null)
            {
                break; // the most derived declaration wins
            }
        }

        if (best is null)
        {
            return null;
        }

        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression evt = Expression.Parameter(typeof(AnimationEvent), "evt");
        var args = new List<Expression>();
        foreach (ParameterInfo p in best.GetParameters())
        {
            Type pt = p.ParameterType;
            if (pt == typeof(float))
            {
                args.Add(Expression.Property(evt, nameof(AnimationEvent.floatParameter)));
            }
            else if (pt == typeof(int))
            {
                args.Add(Expression.Property(evt, nameof(AnimationEvent.intParameter)));
            }
            else if (pt == typeof(string))
            {
                args.Add(Expression.Property(evt, nameof(AnimationEvent.stringParameter)));
            }
            else if (pt == typeof(AnimationEvent))
            {
                args.Add(evt);
            }
            else
            {
                args.Add(Expression.TypeAs(Expression.Property(evt, nameof(AnimationEvent.objectReferenceParameter)), pt));
            }
        }

        Expression call = Expression.Call(Expression.Convert(target, type), best, args);
        return Expression.Lambda<Action<object, AnimationEvent>>(call, target, evt).Compile();
    }

    /// <summary>Lower is preferred; int.MaxValue is a signature events cannot call.</summary>
    private static int Rank(ParameterInfo[] ps)
    {
        if (ps.Length == 0)
        {
            return 1;
        }

        if (ps.Length == 1)
        {
            Type t = ps[0].ParameterType;
            if (t == typeof(AnimationEvent))
            {
                return 0;
            }

            return t == typeof(float) || t == typeof(int) || t == typeof(string) || (!t.IsValueType && !t.IsByRef) ? 2 : int.MaxValue;
        }

        return ps.Length == 2 && ps[0].ParameterType == typeof(string) && ps[1].ParameterType == typeof(float) ? 3 : int.MaxValue;
    }
}
